using System.Numerics;

namespace Engine;

/// <summary>Motion helpers that <see cref="System.Numerics"/> lacks: stepping toward a goal at a capped rate and a critically damped follow.</summary>
public static class VectorMath
{
    /// <summary><paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var diff = target - current;
        return MathF.Abs(diff) <= maxDelta ? target : current + (MathF.Sign(diff) * maxDelta);
    }

    /// <summary><paramref name="current"/> moved along the straight line to <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var diff = target - current;
        var distanceSquared = diff.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (diff / MathF.Sqrt(distanceSquared) * maxDistanceDelta);
    }

    /// <summary>
    /// One step of a critically damped spring pulling <paramref name="current"/> toward <paramref name="target"/>;
    /// it settles in about <paramref name="smoothTime"/> seconds without overshooting from rest. The spring is
    /// solved exactly, so many small steps and one large step reach the same place.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var maxChange = maxSpeed * smoothTime;
        var offset = Math.Clamp(current - target, -maxChange, maxChange);
        var goal = current - offset;

        // x(t) = (x0 + (v0 + w x0) t) e^(-w t), v(t) = (v0 - w (v0 + w x0) t) e^(-w t)
        var decay = PortableMath.Exp(-omega * deltaTime);
        var temp = (velocity + (omega * offset)) * deltaTime;
        var nextOffset = (offset + temp) * decay;
        velocity = (velocity - (omega * temp)) * decay;
        var output = goal + nextOffset;

        // A starting velocity toward the target could carry it past; stop at the target instead.
        if ((target - current > 0f) == (output > target) && target != current)
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float)"/> with no speed cap over this frame's game delta.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    /// <summary>The vector form: the spring acts along the line to <paramref name="target"/>, with the speed cap on the distance.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var maxChange = maxSpeed * smoothTime;
        var offset = current - target;
        var lengthSquared = offset.LengthSquared();
        if (lengthSquared > maxChange * maxChange)
        {
            offset = offset / MathF.Sqrt(lengthSquared) * maxChange;
        }

        var goal = current - offset;
        var decay = PortableMath.Exp(-omega * deltaTime);
        var temp = (velocity + (omega * offset)) * deltaTime;
        var nextOffset = (offset + temp) * decay;
        velocity = (velocity - (omega * temp)) * decay;
        var output = goal + nextOffset;

        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }

        return output;
    }

    /// <summary>The vector form with no speed cap over this frame's game delta.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    /// <summary><paramref name="from"/> turned toward <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Rotations.Angle(from, to);
        if (angle <= 1e-4f)
        {
            return to;
        }

        var t = MathF.Min(1f, maxDegreesDelta / angle);
        return Quaternion.Normalize(Rotations.Slerp(from, to, t));
    }
}
