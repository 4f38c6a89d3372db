/*
 * Turns the hand's physics contacts into grabs, bomb blasts and smashes. One contact can pass
 * through several stages: it is noted for GrabTouching, may be grabbed, and then, if the hand has
 * something, is tested as a bomb and as the other hand. Grab is shared with GrabTouching and
 * SmashTogether with LateUpdate, so both must work from outside a contact callback.
 */
using System.Numerics;
using Engine.Physics;
using Engine;
using Game.Core;
using Game.Flow;
using Vorn.Core;
using Vorn.Haptics;

namespace Game.Combat;

public partial class DragRigidbody
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var contact = collision.SceneObject;
        if (contact.GetComponentInParent<EnemyRagdollController>() is not null)
        {
            // Noted even when the hand cannot grab now, so that GrabTouching can take the enemy
            // later without a new contact.
            Touch(contact);
        }

        if (HandStates.CanGrab(_state) && Grabbable(contact) is { } enemyRagdoll)
        {
            Grab(contact, enemyRagdoll);
        }

        if (grabbedObject is null)
        {
            return;
        }

        // The grabbed object is a limb, so the controller is searched for up its parents; the
        // ground probe and LateUpdate read this field too.
        grabbedRagdollController = grabbedObject.GetComponentInParent<EnemyRagdollController>();
        bool held = grabbedRagdollController?.isGrabbed ?? false;
        if (held && workOnceForImpatchBomb && contact.Layer == LayerMask.NameToLayer("Bomb"))
        {
            // The blast in the hand beats the enemy: let go and left on the platform's list, it
            // could never be grabbed (it is still marked held), slammed or taken off again.
            var beaten = grabbedRagdollController!.SceneObject;
            grabManager?.OnImpactEnemyBomb(fixedJoint!, grabbedObject);
            grabManager?.ExplosionImpact(contact);
            // The bomb stays where it is, but it did go off: the blast is seen and heard there.
            Effects.Spawn(ParticleManager.instance?.Explosion, contact.Transform.Position, Quaternion.Identity, 2f);
            PlatformController.KnockOut(playerController?.platformController, beaten, this);
        }

        if (contact.GetComponent<DragRigidbody>() is null)
        {
            return;
        }

        Step(HandStep.TouchOtherHand);
        if (held && CanSmash())
        {
            SmashTogether();
        }
    }

    /// <summary>
    /// Reads both hands' current states, so once either has let go the same meeting cannot smash
    /// again.
    /// </summary>
    private bool CanSmash() => onMyHand && (otherHand?.onMyHand ?? false) && workOnceForImpatchEachOther;

    private void SmashTogether()
    {
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
        Effects.Spawn(ParticleManager.instance?.Fight, Transform.Position, Quaternion.Identity, 4f);
        grabManager?.ExplosionImpact(SceneObject);
        StartRoutine(WaitForBoolToggle());
        // The null payload is enough: OnLeftEnemy drops whatever its own hand has in
        // grabbedObject.
        this.dispatchEvent(new Event<SceneObject>(Events.LEFT_ENEMY, null!));
    }

    private void Grab(SceneObject contact, EnemyRagdollController enemyRagdoll)
    {
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
        var enemy = enemyRagdoll.GetComponent<EnemyController>();
        var particles = ParticleManager.instance;
        Effects.Spawn(particles?.GrabEnemyFX, contact.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity, 5f);
        Effects.Spawn(particles?.GrabHandFX, Transform.Position, Quaternion.Identity, 2f);
        if (enemy?.particlePos is { } holder && holder.Transform.ChildCount > 0)
        {
            // The hit effect is a ready-made child, used up by the first grab; the child count
            // guards against it being gone.
            var hit = holder.Transform.GetChild(0).SceneObject;
            hit.SetActive(true);
            Destroy(hit, 5f);
        }

        Step(HandStep.Grab);
        grabbedObject = contact;
        grabManager?.OnGrabEnemy(fixedJoint!, grabbedObject);
        this.dispatchEvent(new Event<SceneObject>(Events.PLAY_GRABANIMATION, SceneObject));
        enemyRagdoll.ActivateRagdoll();
    }
}
