/*
 * Carries the character along a level by trigger contacts. A StartPos contact makes its parent the
 * current platform, wakes the enemies there and tries to leave at once, which works only if none
 * stand on it. PlayerMoveEndPos walks to the departure point, or on the last platform to the
 * finish, and the trigger met there announces the platform change or completes the level. A
 * landing must come first, since both later contacts are judged by the platform it stored.
 */
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

public partial class PlayerController
{
    /// <summary>
    /// Handles one contact at a time: after an enter, even on an unrelated layer, further ones are
    /// ignored until an exit sets workOneTime again.
    /// </summary>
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

        // Arrive may just have replaced platformController, so these checks already judge by the
        // new platform.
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
            // After a landing the index points one ahead, so the first-person view turns to the
            // next platform while it moves; otherwise the legs run.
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
        // Counts on to the platform ahead and stops at the last entry: with three registered, the
        // landings give 1, 2 and 2, so the index stays inside the list.
        if (manager is not null && platformIndex < manager.platformControllers.Count - 1)
        {
            platformIndex++;
        }

        // Sent before platformController is replaced, so the field still holds the earlier
        // platform, or null on the first landing.
        this.dispatchEvent(new Event<object>(Events.ON_NEW_PLATFORM, this));
        platformController = trigger.Transform.Parent?.GetComponent<PlatformController>();
        if (hands is not null)
        {
            // Taken anew at each landing as the place ResetHands returns the hands to.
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
        // This component listens too: EndLevel answers by clearing the platform registry and
        // disabling the character's controls.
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

    // The wake-up rule lives with the platform's knock-out; the character only asks it.
    private void EnemyMoveOnStartPlatform() => platformController?.WakeOnArrival(this);

    private void CheckEnemyCount(object sender, Event<object> e) => platformController?.WakeOnCount(this);
}
