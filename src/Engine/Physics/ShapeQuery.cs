using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The shapes in the broad phase's tree whose boxes meet a box, one at a time, in the order the
/// tree's own box query returns them (the same descent: the left child is pushed before the
/// right, so the right one is searched first; a leaf is taken when its shape's world box is not
/// disjoint from the box). Pair tests keep the first contact found for two colliders, so that
/// order is part of the result. Unlike the tree's query it walks with a stack the world keeps,
/// fills no list and makes no interface call per leaf, and passes over proxies that are not
/// rigid-body shapes (every caller turns those away).
/// </summary>
internal ref struct ShapeQuery
{
    private readonly ReadOnlySpan<DynamicTree.Node> _nodes;
    private readonly JBoundingBox _box;
    private readonly TreeBox _treeBox;
    private int[] _stack;
    private int _count;

    /// <summary>Starts a query on <paramref name="stack"/>; a deeper tree grows a copy, which <see cref="Stack"/> hands back.</summary>
    public ShapeQuery(DynamicTree tree, in JBoundingBox box, int[] stack)
    {
        _nodes = tree.Nodes;
        _box = box;
        _treeBox = new TreeBox(in box);
        _stack = stack;
        _count = 0;
        int root = tree.Root;
        if (root != DynamicTree.NullNode)
        {
            _stack[_count++] = root;
        }
    }

    /// <summary>The stack as it is now, to keep if it was grown.</summary>
    public readonly int[] Stack => _stack;

    public bool Next(out RigidBodyShape shape)
    {
        while (_count > 0)
        {
            ref readonly var node = ref _nodes[_stack[--_count]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is RigidBodyShape found && !JBoundingBox.Disjoint(found.WorldBoundingBox, in _box))
                {
                    shape = found;
                    return true;
                }

                continue;
            }

            int left = node.Left;
            int right = node.Right;
            if (_count + 2 > _stack.Length)
            {
                Array.Resize(ref _stack, _stack.Length * 2);
            }

            if (!TreeBox.Disjoint(in _nodes[left].ExpandedBox, in _treeBox))
            {
                _stack[_count++] = left;
            }

            if (!TreeBox.Disjoint(in _nodes[right].ExpandedBox, in _treeBox))
            {
                _stack[_count++] = right;
            }
        }

        shape = null!;
        return false;
    }
}
