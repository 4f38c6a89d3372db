using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// A ball joint with limits, as rag-doll limbs use: the limb turns about <see cref="Anchor"/>, may
/// swing its <see cref="Axis"/> up to <see cref="SwingLimit"/> degrees away from the rest direction,
/// and twist about it by up to <see cref="TwistLimit"/> degrees either way.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The limb's main axis in its local space; swing and twist are measured about it.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float SwingLimit { get; set; } = 45f;

    public float TwistLimit { get; set; } = 30f;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other)
    {
        var anchor = Transform.TransformPoint(Anchor);
        var axis = Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Transform.TransformDirection(Axis)) : Vector3.UnitY;

        // The library orders a constraint's bodies parent first; the limits measure the limb against it.
        _socket = world.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(anchor.ToJ());
        _cone = world.CreateConstraint<ConeLimit>(other, own);
        _cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0.5f, 179f)));
        _twist = world.CreateConstraint<TwistAngle>(other, own);
        float twist = Math.Clamp(TwistLimit, 0.5f, 179f);
        _twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(-twist, twist));
    }

    internal override void RemoveConstraints(World world)
    {
        if (_socket is not null)
        {
            world.Remove(_socket);
        }

        if (_cone is not null)
        {
            world.Remove(_cone);
        }

        if (_twist is not null)
        {
            world.Remove(_twist);
        }

        _socket = null;
        _cone = null;
        _twist = null;
    }

    internal override float CarriedForce(float dt, int substeps) =>
        _socket is null ? 0f : _socket.Impulse.Length() * substeps / dt;
}
