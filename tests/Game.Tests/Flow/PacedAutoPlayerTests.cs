using System.Numerics;
using Engine;
using Game.Autoplay;
using Game.Content;
using Game.Core;

namespace Game.Tests.Flow;

/// <summary>The autoplayer at a person's pace: its decisions come a reaction time late, its pointer no faster than a hand.</summary>
public sealed class PacedAutoPlayerTests
{
    /// <summary>Notes each frame's input as the autoplayer left it.</summary>
    private sealed class Watched(IInputSource inner, Runtime runtime) : IInputSource
    {
        public int FirstPress { get; private set; } = -1;

        public float FastestMove { get; private set; }

        private Vector2? _last;

        public void Poll(InputState state)
        {
            inner.Poll(state);
            if (state.PrimaryPressed && FirstPress < 0)
            {
                FirstPress = runtime.Clock.FrameCount;
            }

            if (_last is { } last && runtime.Clock.UnscaledDeltaTime > 0f)
            {
                FastestMove = Math.Max(FastestMove, Vector2.Distance(last, state.PointerPosition) / runtime.Clock.UnscaledDeltaTime);
            }

            _last = state.PointerPosition;
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    public void A_paced_autoplayer_taps_a_reaction_time_later_moves_no_faster_than_a_hand_and_still_wins(float reaction)
    {
        var (prompt, _, _) = Play(0f);
        var (press, fastest, completed) = Play(reaction);

        // The tap on "Tap to start" is the first decision: after the same way of the mouse to the middle, it comes the reaction time later.
        int late = (int)MathF.Round(reaction * 60f);
        Assert.InRange(press - prompt, late - 1, late + 1);
        Assert.InRange(fastest, 1f, AutoPlayer.HumanPointerSpeed * 1.001f);
        Assert.True(completed, "the level was not completed at " + reaction + " s");
    }

    private static (int FirstPress, float FastestMove, bool Completed) Play(float reaction)
    {
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(ShippedLevels.Path("level03.json")));
        var runtime = game.World.Runtime;
        var watched = new Watched(new AutoPlayer(runtime, reaction), runtime);
        runtime.InputSource = watched;
        game.World.Runner.StepUntil(() => game.Recorder.Count(Events.LEVEL_COMPLETED) + game.Recorder.Count(Events.LEVEL_FAILED) > 0, 90 * 60);
        return (watched.FirstPress, watched.FastestMove, game.Recorder.Count(Events.LEVEL_COMPLETED) == 1 && game.Recorder.Count(Events.LEVEL_FAILED) == 0);
    }
}
