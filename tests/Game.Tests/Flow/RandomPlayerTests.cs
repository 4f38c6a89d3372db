using System.Numerics;
using Engine;
using Game.Autoplay;
using Game.Content;
using Game.Core;

namespace Game.Tests.Flow;

/// <summary>
/// A careless player has the first seconds of each shipped level (taps anywhere, drags both ways,
/// the hands driven into each other), then the autoplayer plays on from whatever state it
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

    /// <summary>Where the random player pressed, and how far it dragged each way with the button held.</summary>
    private sealed class Watched(IInputSource inner) : IInputSource
    {
        public List<Vector2> Presses { get; } = [];

        public float DraggedLeft { get; private set; }

        public float DraggedRight { get; private set; }

        private Vector2 _last;

        public void Poll(InputState state)
        {
            inner.Poll(state);
            if (state.PrimaryPressed)
            {
                Presses.Add(state.PointerPosition);
            }
            else if (state.PrimaryHeld)
            {
                float dx = state.PointerPosition.X - _last.X;
                DraggedLeft += Math.Max(0f, -dx);
                DraggedRight += Math.Max(0f, dx);
            }

            _last = state.PointerPosition;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_random_player_presses_all_over_the_screen_and_drags_both_ways_but_never_in_the_top_corners(int seed)
    {
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(ShippedLevels.Path("level05.json")));
        var runtime = game.World.Runtime;
        var random = new RandomPlayer(runtime, new AutoPlayer(runtime), 20f, seed);
        var watched = new Watched(random);
        runtime.InputSource = watched;

        game.StepSeconds(19f);

        Assert.True(random.Playing);
        Assert.True(watched.Presses.Count >= 15, watched.Presses.Count + " presses");
        var quarters = new HashSet<(bool Right, bool Top)>();
        foreach (var press in watched.Presses)
        {
            quarters.Add((press.X > 270f, press.Y > 480f));
            bool corner = press.Y > 960f - PauseButtonArea.CornerSize && (press.X < PauseButtonArea.CornerSize || press.X > 540f - PauseButtonArea.CornerSize);
            Assert.False(corner, "pressed at " + press);
        }

        Assert.Equal(4, quarters.Count);
        Assert.True(watched.DraggedLeft > 1000f && watched.DraggedRight > 1000f, "dragged " + watched.DraggedLeft + " px left and " + watched.DraggedRight + " px right");
    }

    [Fact]
    public void The_pause_button_is_kept_clear_by_its_name_wherever_it_is_drawn()
    {
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(ShippedLevels.Path("level01.json")));
        var canvas = UiBuild.Canvas(new SceneObject("Test Interface").Transform, "Test Canvas", 50);
        UiBuild.Button(canvas.Transform, PauseButtonArea.PauseButtonName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), "II", Color.White);
        game.Step(2);
        var state = new InputState();

        Assert.True(PauseButtonArea.Contains(game.World.Runtime, state, new Vector2(270f, 480f)));
        Assert.False(PauseButtonArea.Contains(game.World.Runtime, state, new Vector2(270f, 200f)));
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
