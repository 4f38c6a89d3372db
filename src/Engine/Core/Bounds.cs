/*
 * Stores a box as centre and half-size, which lets the containment and overlap tests compare one
 * absolute distance per axis. The constructor takes the full size, and the methods that build a
 * box go through it, so they hand over full sizes too. Values are immutable: combining or
 * transforming boxes returns a new one.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space: centre and half-size.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Abs keeps the half-size from going negative, so FromMinMax also accepts swapped corners:
        // 3 and 1 on an axis give centre 2 and extent 1.
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        // Boxes that only touch count as intersecting.
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The world box around a local box placed by a transform matrix (rotation and scale included).</summary>
    public static Bounds Transformed(Vector3 localCenter, Vector3 localExtents, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(localCenter, localToWorld);
        // Each matrix row is where a local axis ends up in the world; summing absolute values
        // gives the farthest reach on each world axis. Extents (2, 1, 1) turned 90 degrees about Z
        // become (1, 2, 1).
        var ax = Vector3.Abs(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13)) * localExtents.X;
        var ay = Vector3.Abs(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23)) * localExtents.Y;
        var az = Vector3.Abs(new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33)) * localExtents.Z;
        return new Bounds(center, (ax + ay + az) * 2f);
    }

    public bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override string ToString() => $"Center: {Center}, Extents: {Extents}";
}
