/*
 * Slams a held enemy when the hand comes near the ground. Each frame Update first retries waiting
 * touches, then reports the hand's height through Step, and reads handIsUp and isRaycastOn back
 * from that same state. Slam then releases the enemy, knocks it out and starts the cool-down.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using Engine;
using Game.Core;
using Game.Flow;
using Vorn.Core;
using Vorn.Haptics;

namespace Game.Combat;

public partial class DragRigidbody
{
    protected override void Update()
    {
        // Per-frame diagnostics: verbose only, so steady play formats nothing.
        Log.Verbose($"{handIsUp} handsup");
        Log.Verbose($"{isRaycastOn}raycast");

        GrabTouching();
        // Measured on the parent's local height: exactly 2 is not above, and neither is a hand
        // without a parent.
        bool above = Transform.Parent is { } parent && parent.LocalPosition.Y > 2f;
        if (!above)
        {
            Step(HandStep.AtOrBelowSlamHeight);
        }

        if (handIsUp && above)
        {
            Step(HandStep.RiseAboveSlamHeight);
        }
        else if (!isRaycastOn)
        {
            return;
        }

        if (grabbedObject is null || !(grabbedRagdollController?.isGrabbed ?? false) || !workOnceForImpatchGround)
        {
            return;
        }

        // Cast along the hand's own down direction, so tilting the hand tilts the probe.
        if (Physics.Raycast(Transform.Position, -Transform.Up, out var hit, 2f, layerMask))
        {
            Slam(hit.Point);
        }
    }

    private void Slam(Vector3 point)
    {
        Effects.SpawnWithOwnRotation(ParticleManager.instance?.Slam, point + new Vector3(0f, 0.5f, 0f), 2f);
        this.dispatchEvent(new Event<object>(Events.NORMAL_POSSCALE, this));
        // Counted while the enemy is still on the platform's list; its knock-out below counts
        // again.
        this.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, this));
        this.dispatchEvent(new Event<object>(Events.ON_ANIM_CONT, this));
        var ragdoll = grabbedRagdollController!;
        grabManager?.OnImpactEnemyGround(fixedJoint!, grabbedObject);
        Step(HandStep.Slammed);
        PlatformController.KnockOut(playerController?.platformController, ragdoll.SceneObject, this);
        grabManager?.ExplosionImpact(ragdoll.SceneObject);
        StartRoutine(WaitForBoolToggle());
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
    }
}
