using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between System.Numerics and the physics library's own math types.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation taking <paramref name="from"/> to <paramref name="to"/> as an angular velocity over <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * PortableMath.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    public static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    /// <summary>
    /// The pose test of the synchronisation: the same place to the bit, or within a hair of it.
    /// A position that is not a number still matches itself.
    /// </summary>
    public static bool SamePosition(Vector3 a, Vector3 b) => a.Equals(b) || NearlyEqual(a, b);

    /// <summary>
    /// The pose test of the synchronisation for rotations: the same bits, or the same turn within
    /// the tolerance of <see cref="NearlyEqual(Quaternion, Quaternion)"/> measured between the
    /// directions of the two quaternions. A rotation a hair short of unit length (as normalising
    /// in single precision leaves many) would otherwise fail against itself, and its body would
    /// be found moved by a script at every step.
    /// </summary>
    public static bool SameRotation(Quaternion a, Quaternion b)
    {
        if (a.Equals(b))
        {
            return true;
        }

        const float Cos = 1f - 1e-7f;
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > Cos || dot * dot > Cos * Cos * a.LengthSquared() * b.LengthSquared();
    }
}
