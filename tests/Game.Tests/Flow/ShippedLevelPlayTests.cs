using Game.Autoplay;
using Game.Content;
using Game.Core;

namespace Game.Tests.Flow;

/// <summary>
/// The autoplayer plays each shipped level through the pointer, as a player would: a level it
/// cannot win (a runner that never wakes, a bomb no hand can reach, a crowd too fast, a robot out of
/// reach) fails here.
/// </summary>
public sealed class ShippedLevelPlayTests
{
    // The autoplayer's own limit per level in the App: 90 s.
    private const float SecondsLimit = 90f;

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void TheAutoplayerWinsTheShippedLevelAtTheFirstAttempt(string file)
    {
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(ShippedLevels.Path(file)));
        game.World.Runtime.InputSource = new AutoPlayer(game.World.Runtime);

        bool ended = game.World.Runner.StepUntil(() => game.Recorder.Count(Events.LEVEL_COMPLETED) + game.Recorder.Count(Events.LEVEL_FAILED) > 0, (int)(SecondsLimit / game.World.Runner.FrameDelta));

        Assert.True(ended, "the level was still being played after " + SecondsLimit + " s");
        Assert.Equal((1, 0), (game.Recorder.Count(Events.LEVEL_COMPLETED), game.Recorder.Count(Events.LEVEL_FAILED)));
        Assert.Empty(game.Errors());
    }
}
