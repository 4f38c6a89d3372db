using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Key frames of one bone, found by its path below the animator ("" is the animator's own
/// object). Values between keys are interpolated linearly; before the first key and after the last
/// the nearest key holds. A bone without position (or rotation) keys keeps its rest value.
/// </summary>
public sealed class BoneCurve
{
    public BoneCurve(string path, PositionKey[]? positions = null, RotationKey[]? rotations = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Positions = Sorted(positions ?? []);
        Rotations = Sorted(rotations ?? []);
    }

    public string Path { get; }

    public PositionKey[] Positions { get; }

    public RotationKey[] Rotations { get; }

    internal void Sample(float seconds, ref BonePose pose)
    {
        var p = Positions;
        if (p.Length > 0)
        {
            int i = SegmentAt(p, seconds);
            pose.Position = i == p.Length - 1
                ? p[i].Value
                : Vector3.Lerp(p[i].Value, p[i + 1].Value, Fraction(p[i].Time, p[i + 1].Time, seconds));
        }

        var r = Rotations;
        if (r.Length > 0)
        {
            int i = SegmentAt(r, seconds);
            pose.Rotation = i == r.Length - 1
                ? r[i].Value
                : Engine.Rotations.Slerp(r[i].Value, r[i + 1].Value, Fraction(r[i].Time, r[i + 1].Time, seconds));
        }
    }

    /// <summary>The last key at or before <paramref name="seconds"/> (the first key before it starts).</summary>
    private static int SegmentAt<TKey>(TKey[] keys, float seconds)
        where TKey : struct, ITimedKey
    {
        int i = 0;
        while (i < keys.Length - 1 && keys[i + 1].Time <= seconds)
        {
            i++;
        }

        return i;
    }

    private static TKey[] Sorted<TKey>(TKey[] keys)
        where TKey : struct, ITimedKey
    {
        var copy = (TKey[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    private static float Fraction(float a, float b, float t) => b > a ? Math.Clamp((t - a) / (b - a), 0f, 1f) : 1f;
}
