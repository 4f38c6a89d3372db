using Engine;
using Game.Autoplay;
using Game.Tests.Combat;

namespace Game.Tests.Flow;

public sealed class AutoPlayerAllocationTests
{
    /// <summary>Counts what the autoplayer allocates while it decides each frame's input.</summary>
    private sealed class MeasuredInput(IInputSource inner) : IInputSource
    {
        public IInputSource Inner => inner;

        public long Bytes { get; set; }

        public int Polls { get; set; }

        public void Poll(InputState state)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Poll(state);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Polls++;
        }
    }

    [Theory]
    [InlineData("instant")]
    [InlineData("paced")]
    [InlineData("random")]
    public void DecidingEachFrameAllocatesNothingOnceTheFightIsUnderWay(string player)
    {
        // A walker on each side and a thrower behind them: reaching, smashing, slamming and catching.
        var enemies = CombatWorld.Enemy("moving", -2f, 5f, "leftHand", 0.8f) + ", " + CombatWorld.Enemy("moving", 2f, 5f, "rightHand", 0.8f)
            + ", " + CombatWorld.Enemy("Standing", 0f, 7f, "middle");
        using var world = new CombatWorld(CombatWorld.Platform(enemies, ", \"boss\": {\"position\": [0, 0, 0]}"));
        var runtime = world.Runtime;
        var input = new MeasuredInput(player switch
        {
            "instant" => new AutoPlayer(runtime),
            "paced" => new AutoPlayer(runtime, 0.25f),
            _ => new RandomPlayer(runtime, new AutoPlayer(runtime), 60f, seed: 3),
        });
        world.Runtime.InputSource = input;

        // The first seconds find the scene's objects and run every decision once.
        world.Game.StepSeconds(4f);
        input.Bytes = 0;
        input.Polls = 0;
        int standing = world.Platform0.enemy.Count;
        world.Game.StepSeconds(6f);

        // The random player has the pointer all along; the autoplayer is to have beaten someone.
        Assert.True(player == "random" ? ((RandomPlayer)input.Inner).Playing : world.Platform0.enemy.Count < standing, "no enemy was beaten while measuring (" + standing + " stood)");
        Assert.True(input.Polls > 300, "the autoplayer was polled " + input.Polls + " times");
        Assert.Equal(0, input.Bytes);
    }
}
