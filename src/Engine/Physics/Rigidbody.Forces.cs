using System.Numerics;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    // Forces wait for the next step, as the step length is only known then; impulses are kept
    // apart from forces so that both apply in one pass without allocating.
    private Vector3 _pendingForce;
    private Vector3 _pendingImpulse;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingVelocityChange;
    private Vector3 _pendingTorque;
    private Vector3 _pendingAngularImpulse;
    private Vector3 _pendingAngularAcceleration;
    private Vector3 _pendingAngularVelocityChange;
    private bool _hasPending;

    internal bool HasPendingForces => _hasPending;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingImpulse += force; break;
            default: _pendingVelocityChange += force; break;
        }

        _hasPending = true;
        if (Record is { } record)
        {
            record.World.QueueSync(record);
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; break;
            case ForceMode.Acceleration: _pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            default: _pendingAngularVelocityChange += torque; break;
        }

        _hasPending = true;
        if (Record is { } record)
        {
            record.World.QueueSync(record);
        }
    }

    /// <summary>A force applied at a world point: it pushes and, off the centre, also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>. The push falls off linearly
    /// from full strength at the centre to nothing at <paramref name="explosionRadius"/> (a radius of
    /// 0 means no fall-off); beyond the radius nothing happens. <paramref name="upwardsModifier"/>
    /// lowers the apparent centre by that much, which lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = Position;
        float distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        float falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var direction = centre - (explosionPosition - (Vector3.UnitY * upwardsModifier));
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity and angular-velocity changes the pending forces make over a step of <paramref name="dt"/>; clears them.</summary>
    internal void TakePending(float dt, out Vector3 linearImpulse, out Vector3 velocityChange, out Vector3 angularImpulse, out Vector3 angularVelocityChange)
    {
        linearImpulse = (_pendingForce * dt) + _pendingImpulse;
        velocityChange = (_pendingAcceleration * dt) + _pendingVelocityChange;
        angularImpulse = (_pendingTorque * dt) + _pendingAngularImpulse;
        angularVelocityChange = (_pendingAngularAcceleration * dt) + _pendingAngularVelocityChange;
        ClearPending();
    }

    internal void ClearPending()
    {
        _pendingForce = _pendingImpulse = _pendingAcceleration = _pendingVelocityChange = Vector3.Zero;
        _pendingTorque = _pendingAngularImpulse = _pendingAngularAcceleration = _pendingAngularVelocityChange = Vector3.Zero;
        _hasPending = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
