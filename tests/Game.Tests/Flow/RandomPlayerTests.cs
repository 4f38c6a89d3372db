using Game.Autoplay;
using Game.Content;
using Game.Core;

namespace Game.Tests.Flow;

/// <summary>
/// A careless player has the first seconds of each shipped level (taps anywhere, drags both ways,
/// the hands crossed and knocked together), then the autoplayer plays on from whatever state it
/// left: the game must still end the level, completed or failed, within the autoplayer's budget.
/// A level that neither ends nor can end is a dead end, named here with the state it was left in.
/// </summary>
public sealed class RandomPlayerTests
{
    // The App's budget per level, and the random player's share at the start of it.
    private const float SecondsLimit = 90f;
    private const float RandomSeconds = 8f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void After_random_play_every_shipped_level_still_ends_in_a_win_or_a_loss(int seed)
    {
        var files = ShippedLevels.Files();
        var stuck = new string?[files.Count];

        // Each level in a world of its own, side by side: the runtime a thread works in is its own.
        Parallel.For(0, files.Count, i => stuck[i] = Play(files[i], seed));

        var failures = new List<string>();
        for (int i = 0; i < files.Count; i++)
        {
            if (stuck[i] is { } why)
            {
                failures.Add("level " + (i + 1) + " (" + files[i] + "): " + why);
            }
        }

        Assert.True(failures.Count == 0, "seed " + seed + ", " + failures.Count + " of " + files.Count + " levels did not end:\n" + string.Join("\n", failures));
    }

    /// <summary>Plays one level; null when it ended, else what went wrong and the state the fight was left in.</summary>
    private static string? Play(string file, int seed)
    {
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(ShippedLevels.Path(file)));
        var runtime = game.World.Runtime;
        runtime.InputSource = new RandomPlayer(runtime, new AutoPlayer(runtime), RandomSeconds, seed);

        bool ended = game.World.Runner.StepUntil(() => game.Recorder.Count(Events.LEVEL_COMPLETED) + game.Recorder.Count(Events.LEVEL_FAILED) > 0, (int)(SecondsLimit / game.World.Runner.FrameDelta));
        var errors = string.Join(" | ", game.Errors());
        if (!ended)
        {
            return "still under way after " + SecondsLimit + " s: " + FightDescription.Describe() + (errors.Length > 0 ? "; errors: " + errors : string.Empty);
        }

        return errors.Length > 0 ? "ended, but with errors: " + errors : null;
    }
}
