using Engine;
using Engine.Tweening;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

public partial class PlatformController
{
    /// <summary>
    /// The one way an enemy is knocked out, whichever hand, bomb or boss did it: greyed, taken off
    /// its platform's list, the enemy count sent from <paramref name="reporter"/> (the character
    /// answers every count with <see cref="WakeOnCount"/>, so the rest of the platform wakes here)
    /// and switched off. Without a platform (a knock-out before the character has landed) only the
    /// list is left alone; without an enemy (a hand that held nothing) only the count goes out.
    /// Returns whether the platform is now clear.
    /// </summary>
    public static bool KnockOut(PlatformController? platform, SceneObject? enemy, Component reporter)
    {
        var controller = enemy?.GetComponent<IPlatformEnemy>();
        if (controller is not null && PlatformManager.instance?.GrayEnemyMaterial is { } gray)
        {
            controller.Grey(gray);
        }

        if (enemy is not null)
        {
            platform?.enemy.Remove(enemy);
        }

        reporter.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, reporter));
        controller?.SwitchOff();
        return platform is not null && platform.enemy.Count == 0;
    }

    /// <summary>
    /// Wakes the first half of a crowded platform (more than two walkers, more than one thrower)
    /// and everyone on a small one; the rest wake once a knock-out leaves at most two.
    /// </summary>
    public void WakeOnArrival(PlayerController player)
    {
        int n = enemy.Count;
        WakeRange(n > 2 ? n / 2 : n, walkers: true, player);
        WakeRange(n > 1 ? n / 2 : n, walkers: false, player);
    }

    /// <summary>The answer to an enemy count: at most two left all wake.</summary>
    public void WakeOnCount(PlayerController player)
    {
        if (enemy.Count > 2)
        {
            // Five or more on arrival: once the first half is down, three or more still wait and
            // nothing would ever count them down to two. With none of them awake, the first half
            // of those left starts, as on arrival.
            if (!AnyAwake())
            {
                WakeOnArrival(player);
            }

            return;
        }

        for (int i = 0; i < enemy.Count; i++)
        {
            Wake(enemy[i], null, player);
        }
    }

    private bool AnyAwake()
    {
        for (int i = 0; i < enemy.Count; i++)
        {
            if (enemy[i].GetComponent<IPlatformEnemy>() is { IsAwake: true })
            {
                return true;
            }
        }

        return false;
    }

    private void WakeRange(int count, bool walkers, PlayerController player)
    {
        for (int i = 0; i < count; i++)
        {
            Wake(enemy[i], walkers, player);
        }
    }

    private static void Wake(SceneObject enemy, bool? walkers, PlayerController player)
    {
        var controller = enemy.GetComponent<IPlatformEnemy>();
        if (controller is null || (walkers is { } only && controller.Walks != only))
        {
            return;
        }

        // The first-person view turns to face a thrower as it wakes.
        if (!controller.Walks && player.fps)
        {
            player.Transform.LookAtOver(enemy.Transform.Position, 1f);
        }

        controller.WakeUp();
    }
}
