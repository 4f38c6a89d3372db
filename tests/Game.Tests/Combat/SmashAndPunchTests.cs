/*
 * Plays fights on a one-platform CombatWorld and checks how they end: two held enemies smashed
 * against each other, or one enemy reaching the character. Each test builds the platform, calls
 * Start, then steps the game until a hand flag or a recorded event shows the stage it waits for.
 * The smash tests first spread the arms so both hands hold an enemy, because only then does
 * closing the hands have two bodies to bring together. Level results are read as event counts from
 * the recorder.
 */
using System.Numerics;
using Engine;
using Game.Combat;
using Game.Content;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Combat;

public sealed class SmashAndPunchTests
{
    private static readonly Vector2 Middle = new(270f, 400f);

    [Fact]
    public void TwoHandsEachHoldingAnEnemySmashThemTogether()
    {
        using var world = new CombatWorld(CombatWorld.Platform(
            CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand") + ", " + CombatWorld.Enemy("moving", -2.4f, 3f, "leftHand")));
        world.Start();
        // Read before the smash, because the platform's own list is empty afterwards and both
        // enemies still have to be inspected.
        var enemies = world.Enemies;

        // A swipe to the right spreads the arms: each hand meets the enemy in its lane.
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => world.RightHand.onMyHand && world.LeftHand.onMyHand, 8f), "the hands did not both grab");
        Assert.Equal(2, world.Platform0.enemy.Count);

        // A swipe to the left brings the hands together.
        world.Swipe(Middle, new Vector2(-150f, 0f), 40);
        // Checked with no stepping after the swipe, so the smash must be over by the time the
        // swipe ends.
        Assert.Empty(world.Platform0.enemy);
        foreach (var enemy in enemies)
        {
            Assert.False(enemy.Enabled);
            Assert.Same(PlatformManager.instance!.GrayEnemyMaterial, enemy.enemySMR!.SharedMaterial);
        }

        // Letting go has to clear the flag and the joint alike: a body left on the joint would
        // still hang from a hand that counts as empty.
        foreach (var hand in new[] { world.RightHand, world.LeftHand })
        {
            Assert.False(hand.onMyHand);
            Assert.True(hand.workOnceForGrabEnemy);
            Assert.Null(hand.fixedJoint!.ConnectedBody);
        }

        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_COMPLETED) == 1, 10f), "the character did not walk on");
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void TheSmashComesInTheFrameTheHandsMeet(float timeScale)
    {
        using var world = new CombatWorld(CombatWorld.Platform(
            CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand") + ", " + CombatWorld.Enemy("moving", -2.4f, 3f, "leftHand")));
        world.Start();
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => world.RightHand.onMyHand && world.LeftHand.onMyHand, 8f), "the hands did not both grab");

        // Slow motion (as after an earlier knock-out) runs the physics steps further apart than frames.
        Time.TimeScale = timeScale;
        // The arms follow the drag in game time, so a slowed game needs a longer drag.
        var input = new ScriptedInput().PressAt(0, Middle);
        // Dividing by the time scale keeps the drag per game second equal in both cases: 2 units a
        // frame at scale 1, ending 240 to the left, and about 6.7 a frame at 0.3, ending 800 to
        // the left.
        for (int i = 1; i <= 120; i++)
        {
            input.MoveAt(i, Middle + new Vector2(-2f * i / timeScale, 0f));
        }

        world.Runtime.InputSource = input;
        // Two spheres of this radius touch once their centres are two radii apart.
        float reach = 2f * ArmBuilder.HandRadius;
        for (int frame = 0; frame < 120; frame++)
        {
            world.Game.Step();
            var gap = Vector3.Distance(world.RightHand.Transform.Position, world.LeftHand.Transform.Position);
            if (gap <= reach)
            {
                Assert.False(world.RightHand.onMyHand, $"the hands touched at frame {frame} but still hold their enemies");
                Assert.Empty(world.Platform0.enemy);
                return;
            }
        }

        // Reached only when no frame brought the hands within reach, so the test cannot pass
        // without having checked a meeting.
        Assert.Fail("the hands never met");
    }

    [Fact]
    public void AnEnemyThatReachesItsPunchDistanceFailsTheLevelOnce()
    {
        // The middle lane runs between the resting hands, so nothing stops this one.
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 0f, 3f, "middle", 2f)));
        world.Start();
        var enemy = world.Enemies[0];
        var hands = world.Player.hands!;

        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_FAILED) == 1, 8f), "the enemy never reached the character");
        Assert.False(enemy.Enabled);
        Assert.False(enemy.GetComponent<EnemyRagdollController>()!.isGrabbed);
        Assert.True(enemy.Transform.Position.Z - world.Player.Transform.Position.Z < 1f);
        // The enemy is less than 1 ahead of the character and at least 4.9 ahead of the hands,
        // which puts the hands more than 3.9 behind the character along z.
        Assert.True(enemy.Transform.Position.Z - hands.Position.Z >= 4.9f, "the hands were not pushed back ahead of the enemy");
        Assert.False(world.Player.Enabled);
        Assert.False(world.RightArm.Enabled);

        // The enemy stays at the character, so extra time would show a failure sent again or a
        // late completion.
        world.Game.StepSeconds(3f);
        Assert.Equal(1, world.Recorder.Count(Events.LEVEL_FAILED));
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_COMPLETED));
    }
}
