using Engine;
using Engine.Physics;

namespace Game.Tests.Combat;

public sealed class BossTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBossDiesOnlyAfterBothLegsAndOneSecond(bool leftFirst)
    {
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
        ragdoll.RemoveMuscleRecursive(first[1], MuscleRemoveMode.CutOff);
        ragdoll.RemoveMuscleRecursive(first[0], MuscleRemoveMode.CutOff);
        world.Game.Step();
        Assert.Equal(1f, boss.animator!.GetFloat("Legs"));
        Assert.Equal(leftFirst, boss.leftLegRemoved);
        Assert.Equal(!leftFirst, boss.rightLegRemoved);

        ragdoll.RemoveMuscleRecursive(second[0], MuscleRemoveMode.BlownOff);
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
        Assert.Contains(world.Enemies, e => !e.work);

        boss.ragdoll!.RemoveMuscleRecursive(boss.leftLeg[0], MuscleRemoveMode.CutOff);
        boss.ragdoll.RemoveMuscleRecursive(boss.rightLeg[0], MuscleRemoveMode.CutOff);
        world.Game.StepSeconds(1.2f);

        Assert.True(boss.IsDestroyed);
        Assert.Equal(2, world.Platform0.enemy.Count);
        Assert.All(world.Enemies, e => Assert.True(e.work && e.followHand, e.SceneObject.Name + " was never woken"));
    }
}
