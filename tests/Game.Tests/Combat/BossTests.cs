/*
 * Plays boss fights through a CombatWorld, from the opening tap to the win. The first two tests
 * cut leg muscles straight off the rag doll, which leaves timing and bookkeeping as what is
 * checked; the last one has to take the legs with swipes. Each fight needs Start before the boss
 * is looked up and used, and game steps after a cut before the boss's flags are read.
 */
using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine;
using Game.Combat;
using Game.Core;
using Game.Tests.Flow;

namespace Game.Tests.Combat;

public sealed class BossTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBossDiesOnlyAfterBothLegsAndOneSecond(bool leftFirst)
    {
        // The enemy list is empty, so the boss alone keeps this platform from being cleared.
        using var world = new CombatWorld(CombatWorld.Platform("", ", \"boss\": {\"position\": [0, 0, 0]}"));
        world.Start();
        var boss = world.Game.CurrentLevel!.GetComponentInChildren<RobotBossController>()!;
        var ragdoll = boss.ragdoll!;
        Assert.Contains(boss.SceneObject, world.Platform0.enemy);

        // An arm is no leg; two joints of the same leg count as one leg.
        ragdoll.RemoveMuscleRecursive(ragdoll.GetMuscle(HumanoidRagDoll.UpperArmLeft)!, MuscleRemoveMode.CutOff);
        world.Game.Step();
        Assert.False(boss.leftLegRemoved || boss.rightLegRemoved);
        var first = leftFirst ? boss.leftLeg : boss.rightLeg;
        var second = leftFirst ? boss.rightLeg : boss.leftLeg;
        // Both cuts land on one leg before the next step, so "Legs" must read 1 below, not 2.
        ragdoll.RemoveMuscleRecursive(first[1], MuscleRemoveMode.CutOff);
        ragdoll.RemoveMuscleRecursive(first[0], MuscleRemoveMode.CutOff);
        world.Game.Step();
        Assert.Equal(1f, boss.animator!.GetFloat("Legs"));
        Assert.Equal(leftFirst, boss.leftLegRemoved);
        Assert.Equal(!leftFirst, boss.rightLegRemoved);

        ragdoll.RemoveMuscleRecursive(second[0], MuscleRemoveMode.BlownOff);
        // The waits bracket the one-second delay: 0.9 s after the last leg the boss still stands
        // and counts as an enemy, and 0.9 + 0.2 = 1.1 s after it is gone.
        world.Game.StepSeconds(0.9f);
        Assert.False(boss.IsDestroyed);
        Assert.Contains(boss.SceneObject, world.Platform0.enemy);
        Assert.Equal(1, world.Recorder.Count(Events.ON_NEW_PLATFORM));

        world.Game.StepSeconds(0.2f);
        Assert.True(boss.IsDestroyed);
        Assert.Empty(world.Platform0.enemy);
        Assert.NotNull(SceneObject.FindFirstObjectByType<Engine.Rendering.ParticleSystem>());
        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_COMPLETED) == 1, 10f), "the character did not walk on");
    }

    [Fact]
    public void ABossLeavingACrowdedPlatformWakesTheTwoLeftBehind()
    {
        // Three on the platform: no more than the first half starts on arrival.
        var walkers = CombatWorld.Enemy("moving", -2f, 6f, "leftHand", 0.1f) + ", " + CombatWorld.Enemy("moving", 2f, 6f, "rightHand", 0.1f);
        using var world = new CombatWorld(CombatWorld.Platform(walkers, ", \"boss\": {\"position\": [0, 0, 0]}"));
        world.Start();
        var boss = world.Game.CurrentLevel!.GetComponentInChildren<RobotBossController>()!;
        // At least one walker must still be asleep here, or the check for waking at the end would
        // prove nothing.
        Assert.Contains(world.Enemies, e => !e.work);

        boss.ragdoll!.RemoveMuscleRecursive(boss.leftLeg[0], MuscleRemoveMode.CutOff);
        boss.ragdoll.RemoveMuscleRecursive(boss.rightLeg[0], MuscleRemoveMode.CutOff);
        world.Game.StepSeconds(1.2f);

        Assert.True(boss.IsDestroyed);
        Assert.Equal(2, world.Platform0.enemy.Count);
        Assert.All(world.Enemies, e => Assert.True(e.work && e.followHand, e.SceneObject.Name + " was never woken"));
    }

    // The hands never move along z: only a robot that stands where they sweep can be beaten.
    [Theory]
    [MemberData(nameof(ShippedLevels.BossPlatforms), MemberType = typeof(ShippedLevels))]
    public void EveryShippedRobotStandsWhereLowSweepsOfTheHandsTakeItsLegs(string file, int platform)
    {
        var p = ShippedLevels.Read(file).Platforms[platform];
        // The platform is rebuilt as the only one of its level, so where it has no level end, its
        // end position serves as the finish.
        var finish = p.LevelEnd ?? p.EndPos!.Value;
        // Only the boss is copied from the hazards, so nothing else on the shipped platform can
        // help or hinder the hands.
        using var world = new CombatWorld("{\"position\": [0, 0, 0], \"size\": " + Json(p.Size) + ", \"startPos\": " + Json(p.StartPos)
            + ", \"levelEnd\": " + Json(finish) + ", \"boss\": {\"position\": " + Json(p.Hazards.Boss!.Value) + "}}");
        world.Start();
        var boss = world.Game.CurrentLevel!.GetComponentInChildren<RobotBossController>()!;

        var middle = new Vector2(270f, 400f);
        // Each pair of swipes goes out and back by the same amount. A swipe of 6 frames takes 8
        // steps, so twelve pairs give the hands at most 192 steps.
        for (int sweep = 0; sweep < 12 && !(boss.leftLegRemoved && boss.rightLegRemoved); sweep++)
        {
            world.Swipe(middle, new Vector2(-60f, -40f), 6);
            world.Swipe(middle, new Vector2(60f, 40f), 6);
        }

        Assert.True(boss.leftLegRemoved && boss.rightLegRemoved, "the robot kept a leg");
        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_COMPLETED) == 1, 10f), "the character did not walk on");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: with a decimal comma, 0.5 would become "0,5"
    /// and read as two array elements.
    /// </summary>
    private static string Json(Vector3 v) =>
        "[" + v.X.ToString(CultureInfo.InvariantCulture) + ", " + v.Y.ToString(CultureInfo.InvariantCulture) + ", " + v.Z.ToString(CultureInfo.InvariantCulture) + "]";
}
