using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.UI;

namespace App.Replays;

/// <summary>
/// A 64-bit fingerprint of where everything in the world is: the name, active flag, world
/// position and rotation of every scene object in hierarchy order (FNV-1a over the exact bits).
/// Interface elements are left out, since their layout follows the window's font and size rather
/// than the play. Two runs that agree on it agree on every position to the last bit.
/// With verbose logging on, each computation also writes one line per object with the exact bits
/// it hashed, and the digest: when a recording plays differently on another system, the logs of
/// the same replay on both (--log-level verbose) differ first at the object that went its own way.
/// </summary>
public sealed class WorldDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<SceneObject> _roots = [];
    private readonly StringBuilder _path = new();
    private ulong _hash;
    private int _frame;
    private bool _trace;

    /// <summary>The digest of the world after <paramref name="frame"/> (the frame only labels the verbose lines).</summary>
    public ulong Compute(Runtime runtime, int frame)
    {
        _hash = Offset;
        _frame = frame;
        _trace = Log.IsVerbose;
        runtime.Scenes.GetAllRootObjects(_roots);
        for (int i = 0; i < _roots.Count; i++)
        {
            Visit(_roots[i]);
        }

        _roots.Clear();
        if (_trace)
        {
            Log.Verbose("[WorldDigest::Compute] frame " + Number(frame) + " digest " + _hash.ToString("x16", CultureInfo.InvariantCulture));
        }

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
        int pathLength = _path.Length;
        if (_trace)
        {
            _path.Append('/').Append(obj.Name);
        }

        if (obj.ActiveInHierarchy)
        {
            var transform = obj.Transform;
            var p = transform.Position;
            Add(p);
            var r = transform.Rotation;
            Add(BitConverter.SingleToUInt32Bits(r.X));
            Add(BitConverter.SingleToUInt32Bits(r.Y));
            Add(BitConverter.SingleToUInt32Bits(r.Z));
            Add(BitConverter.SingleToUInt32Bits(r.W));
            if (_trace)
            {
                Log.Verbose("[WorldDigest::Compute] frame " + Number(_frame) + " " + _path + " position " + Bits(p.X) + " " + Bits(p.Y) + " " + Bits(p.Z)
                    + " rotation " + Bits(r.X) + " " + Bits(r.Y) + " " + Bits(r.Z) + " " + Bits(r.W)
                    + " (" + p.X.ToString(CultureInfo.InvariantCulture) + ", " + p.Y.ToString(CultureInfo.InvariantCulture) + ", " + p.Z.ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
        else if (_trace)
        {
            Log.Verbose("[WorldDigest::Compute] frame " + Number(_frame) + " " + _path + (obj.ActiveSelf ? " inactive parent" : " inactive"));
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject);
        }

        _path.Length = pathLength;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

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
