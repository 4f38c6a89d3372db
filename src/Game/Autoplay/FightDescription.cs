using System.Globalization;
using System.Text;
using Engine;
using Game.Combat;
using Game.Flow;

namespace Game.Autoplay;

/// <summary>
/// One line on the state of the fight under way: the character's platform, each hand's flags and
/// what it holds, each enemy still listed on the platform. Written when a level neither ends nor
/// moves on, so the state it got stuck in can be read from the log. Not for every frame: it allocates.
/// </summary>
public static class FightDescription
{
    public static string Describe()
    {
        var level = LevelGenerator.instance?.generatedLevel;
        var player = level?.GetComponentInChildren<PlayerController>(includeInactive: true);
        if (level is null || player is null)
        {
            return "no level under way";
        }

        var text = new StringBuilder();
        var at = player.Transform.Position;
        text.Append(CultureInfo.InvariantCulture, $"platform {player.PlatformIndex}, character at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})");
        var hands = new List<DragRigidbody>();
        player.SceneObject.GetComponentsInChildren(hands, includeInactive: true);
        foreach (var hand in hands)
        {
            var hat = hand.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"; {hand.Name} at ({hat.X:0.0}, {hat.Y:0.0}, {hat.Z:0.0}): {hand.State} onMyHand={hand.onMyHand} handIsUp={hand.handIsUp} isRaycastOn={hand.isRaycastOn} workOnceForImpatchGround={hand.workOnceForImpatchGround} workOnceForGrabEnemy={hand.workOnceForGrabEnemy} grabbed={Held(hand, player)}");
        }

        if (player.platformController is { } platform)
        {
            text.Append(CultureInfo.InvariantCulture, $"; {platform.enemy.Count} enemies listed");
            foreach (var enemy in platform.enemy)
            {
                text.Append(CultureInfo.InvariantCulture, $"; {Named(enemy)}");
                if (enemy is null || enemy.IsDestroyed)
                {
                    continue;
                }

                at = enemy.Transform.Position;
                text.Append(CultureInfo.InvariantCulture, $" at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) active={enemy.ActiveInHierarchy}");
                if (enemy.GetComponent<EnemyController>() is { } walker)
                {
                    text.Append(CultureInfo.InvariantCulture, $" {walker.enemyType} {walker.State} enabled={walker.Enabled} work={walker.work} followHand={walker.followHand}");
                }

                if (enemy.GetComponent<EnemyRagdollController>() is { } ragdoll)
                {
                    text.Append(CultureInfo.InvariantCulture, $" isGrabbed={ragdoll.isGrabbed}");
                }

                if (enemy.GetComponent<StandingThrowEnemy>() is { } thrower)
                {
                    text.Append(CultureInfo.InvariantCulture, $" thrower work={thrower.work} bomb={Named(thrower.go)}");
                }

                if (enemy.GetComponent<RobotBossController>() is { } boss)
                {
                    text.Append(CultureInfo.InvariantCulture, $" boss leftLegRemoved={boss.leftLegRemoved} rightLegRemoved={boss.rightLegRemoved}");
                }
            }
        }

        return text.ToString();
    }

    // What a hand holds: the limb, whose it is, whether its enemy is still listed and still counts as held.
    private static string Held(DragRigidbody hand, PlayerController player)
    {
        if (hand.grabbedObject is null)
        {
            return "none";
        }

        if (hand.grabbedRagdollController is not { } ragdoll || ragdoll.IsDestroyed)
        {
            return Named(hand.grabbedObject);
        }

        bool listed = player.platformController?.enemy.Contains(ragdoll.SceneObject) ?? false;
        return Named(hand.grabbedObject) + " of " + ragdoll.Name + " (listed=" + listed + " isGrabbed=" + ragdoll.isGrabbed + ")";
    }

    private static string Named(SceneObject? item) => item is null ? "none" : item.IsDestroyed ? "destroyed" : item.Name;
}
