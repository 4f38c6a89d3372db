/*
 * Ties the size a game frame runs at to the size the replay reader accepts. The first test sends a
 * desktop size through the recorder's input wrapper into a runtime, then reads the file back and
 * expects the same limited size in both places. The second writes frames directly with sizes at
 * and just beyond the limits and checks that the reader draws the line there. Desktop stands in
 * for the window, and Header describes a minimal recording.
 */
using App.Replays;
using Engine;
using Game.Content;

namespace App.Tests;

/// <summary>
/// The window, the input and recordings share one limit on the screen's size: whatever size the
/// desktop reports, the frame the game runs (and records) is one its own replay reader accepts.
/// </summary>
public sealed class ScreenLimitTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vorn-screen-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(InputState.MaxScreenSide, InputState.MaxScreenSide, InputState.MaxScreenSide, InputState.MaxScreenSide)]
    [InlineData(16385, 960, InputState.MaxScreenSide, 960)]
    [InlineData(32767, 32767, InputState.MaxScreenSide, InputState.MaxScreenSide)]
    [InlineData(0, 0, 1, 1)]
    public void A_frame_recorded_at_any_window_size_is_read_back_at_a_size_the_game_runs(int width, int height, int runWidth, int runHeight)
    {
        var path = Path.Combine(_root, "size.vrep");
        // The block ends before the file is read, so recorder and runtime are disposed by then.
        using (var runtime = new Runtime(new RuntimeOptions { DataFolder = Path.Combine(_root, "data") }))
        {
            using var recorder = new ReplayRecorder(ReplayWriter.TryCreate(path, Header(), out var reason) ?? throw new InvalidOperationException(reason));
            // Polling must go through the wrapper, since that is how the recorder gets to see the
            // input of the frame.
            var input = recorder.Wrap(new Desktop(width, height))!;
            // The order matters: a frame is opened, its input polled, then the frame closed, and
            // Finish comes after the last one.
            recorder.BeginFrame(runtime, 0.016f, true, false, out _);
            input.Poll(runtime.Input);
            recorder.EndFrame(runtime);
            recorder.Finish(runtime);

            // A reported side of 16385 is brought down to the maximum and 0 is raised to 1, while
            // sizes in between pass unchanged.
            Assert.Equal((runWidth, runHeight), (runtime.Input.ScreenWidth, runtime.Input.ScreenHeight));
        }

        var frame = ReplayReader.Read(path).Frames[0];
        Assert.Equal((runWidth, runHeight), (frame.ScreenWidth, frame.ScreenHeight));
    }

    [Theory]
    [InlineData(InputState.MaxScreenSide, 960, true)]
    [InlineData(InputState.MaxScreenSide + 1, 960, false)]
    [InlineData(540, InputState.MaxScreenSide + 1, false)]
    [InlineData(0, 960, false)]
    public void The_reader_accepts_exactly_the_sizes_the_game_runs_at(int width, int height, bool accepted)
    {
        var path = Path.Combine(_root, "written.vrep");
        using (var writer = ReplayWriter.TryCreate(path, Header(), out var reason) ?? throw new InvalidOperationException(reason))
        {
            // The size goes into the file as given, which is how a frame the game itself would
            // never run at can be produced.
            writer.WriteFrame(new ReplayFrame { Delta = 0.016f, Focused = true, ScreenWidth = width, ScreenHeight = height }, new InputState());
            writer.WriteEnd(1, 0);
            writer.Complete();
        }

        // Catches the exception instead of letting it end the test, as both outcomes are examined
        // below; null means the file was read.
        var read = Record.Exception(() => ReplayReader.Read(path));

        if (accepted)
        {
            Assert.Null(read);
        }
        else
        {
            // Frames are counted from 0, so the only frame written is the one named.
            Assert.Equal("has an impossible frame 0", Assert.IsType<ReplayException>(read).Message);
        }
    }

    private static ReplayHeader Header() => new()
    {
        Version = "1.0",
        Build = "Game:test",
        Seed = 1,
        Scene = MainScene.Name,
        Debug = false,
        StartLevel = 0,
        Bot = false,
        LastLevel = 0,
        Content = [],
        Files = [],
    };

    /// <summary>A desktop whose window has the given size.</summary>
    private sealed class Desktop(int width, int height) : IInputSource
    {
        /// <summary>
        /// Reports the raw size without limiting it, leaving that to the code under test.
        /// </summary>
        public void Poll(InputState state)
        {
            state.ScreenWidth = width;
            state.ScreenHeight = height;
        }
    }
}
