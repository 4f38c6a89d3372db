using System.Numerics;
using Engine.Physics;
using Engine.Tweening;
using Engine;
using Game.Core;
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
        Gray(enemy);
        this.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, this));
        var position = target.Transform.Position + new Vector3(0f, 1f, 0f);
        var explosion = ParticleManager.instance?.Explosion;
        var effect = explosion?.Instantiate(position, Quaternion.Identity);
        ragdoll?.ActivateRagdoll();
        if (effect is not null)
        {
            Destroy(effect, 2f);
        }

        target.GetComponent<Rigidbody>()?.AddExplosionForce(150f, Transform.Position, 50f);
        Destroy(bombObject);
        playerController?.platformController?.enemy.Remove(target);

        // The count above ran while the thrower was still listed: on a platform of three it saw
        // three and woke no one, and nothing else would ever wake the two left. Asking again now
        // that it is gone wakes them, as a slam's second count does.
        this.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, this));
        if (enemy is not null)
        {
            enemy.Enabled = false;
        }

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
