using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Box queries of the broad phase's tree for up to 64 boxes that lie close together (the limbs of
/// one figure), answered in one descent. Each box gets exactly the shapes its own query would
/// return, in the same order: a node is entered for a box when the box meets the node's box and
/// every ancestor's; the descent is the tree query's own (the left child is pushed before the
/// right, so the right one is searched first); and a leaf is taken for a box when the shape's
/// world box is not disjoint from it. Pair tests keep the first contact found for two colliders,
/// so that order is part of the result. Leaves that are not rigid-body shapes are passed over
/// (every caller turns those away).
/// </summary>
/// <remarks>
/// The shared descent spares the upper levels of the tree: a node whose box holds the box around
/// the whole group meets every box of it, and one that misses that box meets none, so most nodes
/// are settled by one comparison instead of one per box. Both shortcuts need boxes whose minimum
/// is at most their maximum on every axis; a group with any other box (not a number) compares
/// each of its boxes at each node.
/// </remarks>
internal sealed class ShapeGroupQuery
{
    public const int Capacity = 64;

    /// <summary>A box that would stretch the group's box beyond this on an axis starts a new group.</summary>
    private const float MaxGroupExtent = 3f;

    private readonly JBoundingBox[] _boxes = new JBoundingBox[Capacity];
    private readonly TreeBox[] _treeBoxes = new TreeBox[Capacity];
    private readonly int[] _start = new int[Capacity + 1];
    private JBoundingBox _union;
    private TreeBox _treeUnion;
    private bool _ordered;
    private int[] _hitNodes = new int[256];
    private int[] _hitBoxes = new int[256];
    private int[] _sortedNodes = new int[256];
    private int _hitCount;
    private int[] _stackNodes = new int[64];
    private ulong[] _stackMasks = new ulong[64];
    private DynamicTree? _tree;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a box to the group; false when the group is full or the box lies too far from the others.</summary>
    public bool TryAdd(in JBoundingBox box)
    {
        if (Count == Capacity)
        {
            return false;
        }

        bool ordered = box.Min.X <= box.Max.X && box.Min.Y <= box.Max.Y && box.Min.Z <= box.Max.Z;
        if (Count == 0)
        {
            _union = box;
            _ordered = ordered;
        }
        else
        {
            var min = new JVector(MathF.Min(_union.Min.X, box.Min.X), MathF.Min(_union.Min.Y, box.Min.Y), MathF.Min(_union.Min.Z, box.Min.Z));
            var max = new JVector(MathF.Max(_union.Max.X, box.Max.X), MathF.Max(_union.Max.Y, box.Max.Y), MathF.Max(_union.Max.Z, box.Max.Z));
            if (max.X - min.X > MaxGroupExtent || max.Y - min.Y > MaxGroupExtent || max.Z - min.Z > MaxGroupExtent)
            {
                return false;
            }

            _union = new JBoundingBox(min, max);
            _ordered &= ordered;
        }

        _boxes[Count] = box;
        _treeBoxes[Count] = new TreeBox(in box);
        Count++;
        return true;
    }

    /// <summary>Queries the tree for every box of the group; <see cref="Hits"/> then gives each box's shapes.</summary>
    public void Run(DynamicTree tree)
    {
        _tree = tree;
        _hitCount = 0;
        _treeUnion = new TreeBox(in _union);
        int root = tree.Root;
        if (root != DynamicTree.NullNode && Count > 0)
        {
            Descend(tree.Nodes, root);
        }

        SortHits();
    }

    /// <summary>
    /// The tree's nodes holding the shapes the query of box number <paramref name="index"/>
    /// returns, in that query's order; valid until the tree changes.
    /// </summary>
    public ReadOnlySpan<int> Hits(int index) => _sortedNodes.AsSpan(_start[index], _start[index + 1] - _start[index]);

    /// <summary>The shape a node of <see cref="Hits"/> holds.</summary>
    public RigidBodyShape ShapeAt(int node) => System.Runtime.CompilerServices.Unsafe.As<RigidBodyShape>(_tree!.Nodes[node].Proxy!);

    private void Descend(ReadOnlySpan<DynamicTree.Node> nodes, int root)
    {
        int count = 0;
        _stackNodes[count] = root;
        _stackMasks[count++] = Count == Capacity ? ulong.MaxValue : (1UL << Count) - 1;
        while (count > 0)
        {
            count--;
            int index = _stackNodes[count];
            ulong mask = _stackMasks[count];
            ref readonly var node = ref nodes[index];
            if (node.Proxy is { } proxy)
            {
                if (proxy is RigidBodyShape shape)
                {
                    TakeLeaf(index, shape.WorldBoundingBox, mask);
                }

                continue;
            }

            if (count + 2 > _stackNodes.Length)
            {
                Array.Resize(ref _stackNodes, _stackNodes.Length * 2);
                Array.Resize(ref _stackMasks, _stackMasks.Length * 2);
            }

            int left = node.Left;
            int right = node.Right;
            ulong leftMask = Meeting(in nodes[left].ExpandedBox, mask);
            if (leftMask != 0)
            {
                _stackNodes[count] = left;
                _stackMasks[count++] = leftMask;
            }

            ulong rightMask = Meeting(in nodes[right].ExpandedBox, mask);
            if (rightMask != 0)
            {
                _stackNodes[count] = right;
                _stackMasks[count++] = rightMask;
            }
        }
    }

    /// <summary>The boxes of <paramref name="mask"/> that a node's box is not disjoint from.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private ulong Meeting(in TreeBox nodeBox, ulong mask)
    {
        // Deep in the tree most nodes are entered for one box only: one comparison settles them.
        if ((mask & (mask - 1)) == 0)
        {
            return TreeBox.Disjoint(in nodeBox, in _treeBoxes[BitOperations.TrailingZeroCount(mask)]) ? 0 : mask;
        }

        if (_ordered)
        {
            if (TreeBox.Disjoint(in nodeBox, in _treeUnion))
            {
                return 0;
            }

            if (TreeBox.Contains(in nodeBox, in _treeUnion))
            {
                return mask;
            }
        }

        ulong meeting = 0;
        for (ulong rest = mask; rest != 0; rest &= rest - 1)
        {
            int k = BitOperations.TrailingZeroCount(rest);
            if (!TreeBox.Disjoint(in nodeBox, in _treeBoxes[k]))
            {
                meeting |= 1UL << k;
            }
        }

        return meeting;
    }

    private void TakeLeaf(int node, in JBoundingBox world, ulong mask)
    {
        if ((mask & (mask - 1)) != 0 && _ordered && JBoundingBox.Disjoint(in world, in _union))
        {
            return;
        }

        for (ulong rest = mask; rest != 0; rest &= rest - 1)
        {
            int k = BitOperations.TrailingZeroCount(rest);
            if (!JBoundingBox.Disjoint(in world, in _boxes[k]))
            {
                if (_hitCount == _hitNodes.Length)
                {
                    Array.Resize(ref _hitNodes, _hitNodes.Length * 2);
                    Array.Resize(ref _hitBoxes, _hitBoxes.Length * 2);
                    Array.Resize(ref _sortedNodes, _sortedNodes.Length * 2);
                }

                _hitNodes[_hitCount] = node;
                _hitBoxes[_hitCount++] = k;
            }
        }
    }

    /// <summary>Groups the hits by box, keeping the order in which the descent found them.</summary>
    private void SortHits()
    {
        var start = _start.AsSpan(0, Count + 1);
        start.Clear();
        for (int i = 0; i < _hitCount; i++)
        {
            start[_hitBoxes[i] + 1]++;
        }

        for (int k = 0; k < Count; k++)
        {
            start[k + 1] += start[k];
        }

        // Each box's start serves as its next free place, and ends as the next box's start.
        for (int i = 0; i < _hitCount; i++)
        {
            _sortedNodes[start[_hitBoxes[i]]++] = _hitNodes[i];
        }

        for (int k = Count; k > 0; k--)
        {
            start[k] = start[k - 1];
        }

        start[0] = 0;
    }
}
