using Engine;
using Engine.Physics;

namespace Game.Combat;

// Runs after the arm tips have placed the hands for this frame.
[ExecutionOrder(10)]
public partial class DragRigidbody
{
    private SphereCollider? _sphere;

    /// <summary>
    /// Two loaded hands that meet smash at once, in the frame the drag brings them together. The
    /// physics steps at its own rate (and less often still in slow motion), so waiting for its
    /// contact report would show the smash one to several frames after the hands touch on screen.
    /// </summary>
    protected override void LateUpdate()
    {
        if (otherHand is not { } other || !CanSmash() || !(grabbedRagdollController?.isGrabbed ?? false))
        {
            return;
        }

        float reach = Radius() + other.Radius();
        if (System.Numerics.Vector3.DistanceSquared(Transform.Position, other.Transform.Position) <= reach * reach)
        {
            Step(HandStep.TouchOtherHand);
            SmashTogether();
        }
    }

    private float Radius()
    {
        _sphere ??= GetComponent<SphereCollider>();
        if (_sphere is null)
        {
            return 0f;
        }

        var scale = Transform.LossyScale;
        return _sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
