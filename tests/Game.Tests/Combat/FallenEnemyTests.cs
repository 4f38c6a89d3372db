/*
 * Follows one enemy from grab to slam to a fall off the platform, and checks that
 * FallenEnemyRemover destroys it below its floor height. The slam has to come first, since it
 * takes the enemy off the platform's list and leaves it limp enough to throw.
 */
using System.Numerics;
using Game.Combat;
using Game.Content;

namespace Game.Tests.Combat;

public sealed class FallenEnemyTests
{
    private static readonly Vector2 Middle = new(270f, 400f);

    [Fact]
    public void A_knocked_out_enemy_thrown_off_its_platform_is_removed_once_it_falls_past_the_floor()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand")));
        world.Start();
        var enemy = world.Enemies[0];
        var ragdoll = enemy.GetComponent<EnemyRagdollController>()!;
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => ragdoll.isGrabbed, 8f), "the enemy was never grabbed");
        world.Game.Step(3);
        world.Swipe(Middle, new Vector2(0f, 120f));
        world.Swipe(Middle, new Vector2(0f, -300f), 20);
        Assert.DoesNotContain(enemy.SceneObject, world.Platform0.enemy);

        // Limp, it is flung off the side and falls.
        foreach (var body in ragdoll.rigidbodies)
        {
            // The platform is 9 wide, a distance covered in about 0.36 s at 25 sideways.
            body.Velocity = new Vector3(25f, 4f, 0f);
        }

        var floor = enemy.GetComponent<FallenEnemyRemover>()!.Floor;
        Assert.Equal(-1f - LevelTemplateBuilder.FloorDepth, floor);
        // Picked before the fall, so its last height can still be read after the enemy is
        // destroyed, which shows the removal did not come early.
        var limb = Array.Find(ragdoll.rigidbodies, b => !b.IsKinematic)!;
        Assert.True(world.StepUntil(() => enemy.SceneObject.IsDestroyed, 10f), "the rag doll fell on below " + floor + " (a limb at " + limb.Position.Y + ")");
        Assert.True(limb.Position.Y < floor);
    }
}
