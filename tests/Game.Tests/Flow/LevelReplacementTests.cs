/*
 * Brings a danger close to the character, a runner one frame away or a bomb in flight, then calls
 * retryLevel and counts LEVEL_FAILED events to see whether the old level still has a say. Both
 * tests play through CombatWorld, whose recorder keeps the events to be counted.
 */
using Engine;
using Game.Combat;
using Game.Core;
using Game.Tests.Combat;

namespace Game.Tests.Flow;

/// <summary>A level replaced by retry or next can no longer touch the one that replaces it.</summary>
public sealed class LevelReplacementTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ARunnerOfTheOldLevelReachingTheCharacterInTheFrameOfARetryDoesNotFailTheNewLevel(bool retry, int failures)
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 0f, 3f, "middle", speed: 3f)));
        world.Start();
        var runner = world.Enemies[0];
        // The way the runner covers in one frame. Once its z distance to lookTarget, less 1, is
        // below this, the next frame brings it to the character.
        float step = runner.speed * world.Game.World.Runner.FrameDelta;

        // Stop one frame short of the runner reaching the character.
        Assert.True(world.StepUntil(() => runner.Transform.Position.Z - runner.lookTarget!.Position.Z - 1f < step, 6f), "the runner never came near");
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));
        if (retry)
        {
            world.Game.Game.retryLevel();
        }

        // The same single frame runs in both cases. Without a retry it brings one failure, which
        // proves the timing; with a retry it must bring none.
        world.Game.Step();
        Assert.Equal(failures, world.Recorder.Count(Events.LEVEL_FAILED));
        if (retry)
        {
            Assert.True(world.Game.Player.Enabled);
            Assert.True(runner.IsDestroyed);
        }
    }

    [Fact]
    public void ABombOfTheOldLevelStillInFlightGoesWithItAndCannotFailTheNewLevel()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("Standing", 0f, 4f, "middle")));
        world.Start();
        BombController? bomb = null;
        // The condition stores the bomb as it looks for it, so the old level's bomb can still be
        // asked for IsDestroyed after the retry.
        Assert.True(world.StepUntil(() => (bomb = SceneObject.FindFirstObjectByType<BombController>()) is not null, 3f), "nothing was thrown");
        world.Game.StepSeconds(1f);

        world.Game.Game.retryLevel();
        world.Game.StepSeconds(4f);

        Assert.True(bomb!.IsDestroyed);
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));
        Assert.True(world.Game.Player.Enabled);
    }
}
