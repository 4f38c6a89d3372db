using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Engine;
using Game.Combat;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

public partial class PlayerController
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!workOneTime)
        {
            return;
        }

        var layer = other.SceneObject.Layer;
        var manager = PlatformManager.instance;
        if (layer == LayerMask.NameToLayer("StartPos"))
        {
            Arrive(other, manager);
        }

        var level = manager?.current;
        if (platformController is not null && level is not null && level.platforms.Count > 0)
        {
            if (!platformController.thisIsLastPlatform && layer == LayerMask.NameToLayer("EndPos"))
            {
                level.platforms.Remove(level.currentPlatform!);
                this.dispatchEvent(new Event<SceneObject>(Events.ON_PLATFORM_CHANGE, SceneObject));
            }
            else if (platformController.thisIsLastPlatform && layer == LayerMask.NameToLayer("LevelEnd"))
            {
                Finish(other, level);
            }
        }

        workOneTime = false;
    }

    protected override void OnTriggerExit(Collider other) => workOneTime = true;

    // The platform the character has set off from, towards its departure point or the finish.
    private PlatformController? _departedFrom;

    public void PlayerMoveEndPos()
    {
        var platform = platformController;
        if (platform is null || platform.enemy.Count > 0 || platform == _departedFrom)
        {
            return;
        }

        // Once per platform: a second call (a grab's slow motion running out after the last
        // knock-out) would replace the jump already under way with a walk back to the departure
        // point, inside whose trigger the character then stands for ever.
        _departedFrom = platform;

        if (!platform.thisIsLastPlatform)
        {
            var manager = PlatformManager.instance;
            if (fps && manager is not null && platformIndex < manager.platformControllers.Count)
            {
                Transform.LookAtOver(manager.platformControllers[platformIndex].Transform.Position, 0.5f).SetEase(Ease.InQuad);
            }
            else if (!fps)
            {
                legsAnimController?.SetTrigger("Run");
            }

            if (platform.endPos is { } end)
            {
                Transform.MoveTo(Target(end), 1.2f).OnComplete(StopRunning);
            }
        }
        else
        {
            if (!fps)
            {
                legsAnimController?.SetTrigger("Run");
            }

            if (platform.levelEnd is { } finish)
            {
                Transform.MoveTo(Target(finish), 2f).OnComplete(StopRunning);
            }
        }
    }

    private void Arrive(Collider trigger, PlatformManager? manager)
    {
        Transform.RotateTo(System.Numerics.Vector3.Zero, 0.2f);
        if (manager is not null && platformIndex < manager.platformControllers.Count - 1)
        {
            platformIndex++;
        }

        this.dispatchEvent(new Event<object>(Events.ON_NEW_PLATFORM, this));
        platformController = trigger.Transform.Parent?.GetComponent<PlatformController>();
        if (hands is not null)
        {
            firstPos = hands.LocalPosition;
        }

        EnemyMoveOnStartPlatform();
        PlayerMoveEndPos();
    }

    private void Finish(Collider trigger, LevelController level)
    {
        var finishCharacter = trigger.Transform.Parent?.GetComponentInChildren<OctoWomanController>();
        if (!fps)
        {
            legsAnimController?.SetTrigger("Idle");
        }

        level.platforms.Remove(level.currentPlatform!);
        this.dispatchEvent(new Event<object>(Events.LEVEL_COMPLETED, this));
        if (finishCharacter is not null)
        {
            finishCharacter.GetComponent<Animator>()?.SetTrigger("Kiss");
            foreach (var particle in finishCharacter.particles)
            {
                particle.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Wakes the first half of a crowded platform (more than two walkers, more than one thrower)
    /// and everyone on a small one; the rest wake once a knock-out leaves at most two.
    /// </summary>
    private void EnemyMoveOnStartPlatform()
    {
        if (platformController is null)
        {
            return;
        }

        var enemies = platformController.enemy;
        int n = enemies.Count;
        WakeRange(enemies, n > 2 ? n / 2 : n, EnemyType.moving);
        WakeRange(enemies, n > 1 ? n / 2 : n, EnemyType.Standing);
    }

    private void CheckEnemyCount(object sender, Event<object> e)
    {
        if (platformController is null)
        {
            return;
        }

        var enemies = platformController.enemy;
        if (enemies.Count > 2)
        {
            // Five or more on arrival: once the first half is down, three or more still wait and
            // nothing would ever count them down to two. With none of them awake, the first half
            // of those left starts, as on arrival.
            if (!AnyAwake(enemies))
            {
                EnemyMoveOnStartPlatform();
            }

            return;
        }

        for (int i = 0; i < enemies.Count; i++)
        {
            Wake(enemies[i], null);
        }
    }

    private static bool AnyAwake(List<SceneObject> enemies)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            var controller = enemies[i].GetComponent<EnemyController>();
            bool awake = controller?.enemyType == EnemyType.moving ? controller.work : enemies[i].GetComponent<StandingThrowEnemy>() is { work: true };
            if (awake)
            {
                return true;
            }
        }

        return false;
    }

    private void WakeRange(List<SceneObject> enemies, int count, EnemyType type)
    {
        for (int i = 0; i < count; i++)
        {
            Wake(enemies[i], type);
        }
    }

    private void Wake(SceneObject enemy, EnemyType? only)
    {
        var controller = enemy.GetComponent<EnemyController>();
        if (controller is null || (only is { } type && controller.enemyType != type))
        {
            return;
        }

        if (controller.enemyType == EnemyType.moving)
        {
            controller.work = true;
            controller.followHand = true;
            return;
        }

        if (fps)
        {
            Transform.LookAtOver(enemy.Transform.Position, 1f);
        }

        if (enemy.GetComponent<StandingThrowEnemy>() is { } thrower)
        {
            thrower.work = true;
        }
    }
}
