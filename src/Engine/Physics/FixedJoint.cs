using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>Welds the connected body to this one in the relative pose they have when joined.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other) =>
        _weld = new WeldJoint(world, own, other, other.Position);

    internal override void RemoveConstraints(World world)
    {
        _weld?.Remove();
        _weld = null;
    }

    internal override float CarriedForce(float dt, int substeps) =>
        _weld is null ? 0f : _weld.BallSocket.Impulse.Length() * substeps / dt;
}
