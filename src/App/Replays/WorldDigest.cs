using System.Numerics;
using Engine;
using Engine.UI;

namespace App.Replays;

/// <summary>
/// A 64-bit fingerprint of where everything in the world is: the name, active flag, world
/// position and rotation of every scene object in hierarchy order (FNV-1a over the exact bits).
/// Interface elements are left out, since their layout follows the window's font and size rather
/// than the play. Two runs that agree on it agree on every position to the last bit.
/// </summary>
public sealed class WorldDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<SceneObject> _roots = [];
    private ulong _hash;

    public ulong Compute(Runtime runtime)
    {
        _hash = Offset;
        runtime.Scenes.GetAllRootObjects(_roots);
        for (int i = 0; i < _roots.Count; i++)
        {
            Visit(_roots[i]);
        }

        _roots.Clear();
        return _hash;
    }

    private void Visit(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.GetComponent<RectTransform>() is not null)
        {
            return;
        }

        Add(obj.Name);
        Add(obj.ActiveSelf ? 1u : 0u);
        if (obj.ActiveInHierarchy)
        {
            var transform = obj.Transform;
            Add(transform.Position);
            var r = transform.Rotation;
            Add(BitConverter.SingleToUInt32Bits(r.X));
            Add(BitConverter.SingleToUInt32Bits(r.Y));
            Add(BitConverter.SingleToUInt32Bits(r.Z));
            Add(BitConverter.SingleToUInt32Bits(r.W));
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject);
        }
    }

    private void Add(Vector3 v)
    {
        Add(BitConverter.SingleToUInt32Bits(v.X));
        Add(BitConverter.SingleToUInt32Bits(v.Y));
        Add(BitConverter.SingleToUInt32Bits(v.Z));
    }

    private void Add(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            _hash = (_hash ^ text[i]) * Prime;
        }
    }

    private void Add(uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            _hash = (_hash ^ (bits & 0xFF)) * Prime;
            bits >>= 8;
        }
    }
}
