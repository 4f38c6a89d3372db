using System.Numerics;
using Game.Autoplay;
using Game.Combat;
using Game.Tests.Combat;

namespace Game.Tests.Flow;

/// <summary>The autoplayer taking the pointer over from someone else, in the states people leave the hands in.</summary>
public sealed class AutoPlayerTakeOverTests
{
    [Fact]
    public void A_held_enemy_pushed_out_past_the_platform_s_edge_is_brought_back_over_the_ground_and_slammed()
    {
        // A narrow platform: a hand at its full reach is beyond the edge, with no ground under it.
        var platform = "{\"position\": [0, 0, 0], \"size\": [6, 1, 16], \"startPos\": [0, 0, -6], \"levelEnd\": [0, 0, 6], \"enemies\": [" + CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand") + "]}";
        using var world = new CombatWorld(platform);
        world.Start();
        var ragdoll = world.Enemies[0].GetComponent<EnemyRagdollController>()!;
        world.Swipe(new Vector2(270f, 400f), new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => ragdoll.isGrabbed, 8f), "the enemy was never grabbed");

        // Someone drags the loaded hand out as far as it goes and lets go.
        world.Swipe(new Vector2(200f, 400f), new Vector2(300f, 0f), frames: 20);
        Assert.True(world.RightHand.Transform.Position.X - world.Player.hands!.Position.X > 3.2f, "the hand was not pushed out past the edge");

        var bot = new AutoPlayer(world.Runtime);
        bot.TakeOver(new Vector2(500f, 400f));
        world.Runtime.InputSource = bot;

        Assert.True(world.StepUntil(() => world.Platform0.enemy.Count == 0, 10f), "the enemy was never slammed: " + FightDescription.Describe());
    }
}
