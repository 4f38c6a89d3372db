using System.Numerics;
using Engine.Physics;
using Engine.Tweening;
using Engine;
using Game.Core;
using Game.Flow;
using Vorn.Core;
using Vorn.Haptics;

namespace Game.Combat;

public partial class DragRigidbody
{
    protected override void OnTriggerEnter(Collider other)
    {
        var bombObject = other.SceneObject;
        if (bombObject.Layer != LayerMask.NameToLayer("Bomb"))
        {
            return;
        }

        var bomb = bombObject.GetComponent<BombController>();
        var target = bomb?.Enemy;
        if (bomb is null || target is null)
        {
            return;
        }

        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);

        // The throw's own tweens would keep pulling the bomb toward the player (and fail the level
        // when they end): the bomb now belongs to its way back.
        bomb.returned = true;
        Tween.Kill(bombObject.Transform);
        bombObject.Transform.ScaleTo(bomb.returnScale, 3f);
        Time.TimeScale = 0.3f;
        if (grabManager is not null)
        {
            grabManager.grabTimeScale = true;
        }

        var enemy = target.GetComponent<EnemyController>();
        var ragdoll = target.GetComponent<EnemyRagdollController>();
        bombObject.Transform.MoveTo(target.Transform.Position + new Vector3(0f, 1f, 0f), 0.75f)
            .OnComplete(() => BombArrived(bombObject, target, enemy, ragdoll));
    }

    private void BombArrived(SceneObject bombObject, SceneObject target, EnemyController? enemy, EnemyRagdollController? ragdoll)
    {
        // Counted once while the thrower is still listed, and once more by its knock-out below.
        this.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, this));
        var position = target.Transform.Position + new Vector3(0f, 1f, 0f);
        Effects.Spawn(ParticleManager.instance?.Explosion, position, Quaternion.Identity, 2f);
        ragdoll?.ActivateRagdoll();

        target.GetComponent<Rigidbody>()?.AddExplosionForce(150f, Transform.Position, 50f);
        Destroy(bombObject);

        // The first count ran while the thrower was still listed: on a platform of three it saw
        // three and woke no one, and nothing else would ever wake the two left. The knock-out's
        // own count, now that it is gone, wakes them, as a slam's second count does.
        PlatformController.KnockOut(playerController?.platformController, target, this);
        if (ragdoll is not null)
        {
            ragdoll.isGrabbed = true;
            ragdoll.Enabled = false;
        }

        StartRoutine(WaitForMove());
        if (playerController is { } player && player.Transform.ChildCount > 0)
        {
            player.Transform.GetChild(0).LocalMoveZTo(player.firstPos.Z, 0.5f);
        }
    }
}
