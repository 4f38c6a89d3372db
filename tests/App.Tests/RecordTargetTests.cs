/*
 * Runs the autoplayer with a recording target and checks what happens to a file already there. A
 * recording is written to a part file beside the target and takes its place only once it is whole,
 * so the tests look at both paths after each run. ReplaySetup.WrapRecording lets a test step
 * between the recorder and its file, either to look at the target or to imitate a disk that fills
 * up. Record supplies the same short level for all of them.
 */
using App.Replays;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Tests.Platform;

namespace App.Tests;

/// <summary>--record replaces only a regular file, and only with a whole recording; a disk that fills up is reported and leaves what was there.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RecordTargetTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vorn-record-test-").FullName;
    private readonly CapturingLogSink _log = CapturingLogSink.Attach();

    public void Dispose()
    {
        // The hook is static, so leaving it set would affect recordings made by later tests.
        ReplaySetup.WrapRecording = null;
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Target => Path.Combine(_root, "run.vrep");

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.DeviceLink)]
    [InlineData(Hostile.Folder)]
    [InlineData(Hostile.LinkToFolder)]
    public void A_target_that_is_not_a_regular_file_is_refused_and_left_as_it_is(Hostile kind)
    {
        HostileEntry.Plant(Target, kind, [7]);
        // Takes the entry itself, the text of its link and the entry the link leads to, so
        // replacing the link and changing what is behind it would both show.
        var before = (FileEntry.Of(Target, followLinks: false), new FileInfo(Target).LinkTarget, FileEntry.Of(Target, followLinks: true));

        // A value the App is not expected to return, so an exit code that was never assigned
        // cannot pass.
        var exit = -1;
        // Opening a pipe that has no reader can block forever, so the run is made under a guard
        // that fails instead of hanging.
        HostileEntry.MustReturn(() => exit = Record().Exit, "Recording to a " + kind);

        Assert.Equal(ReplayRecorder.WriteFailedExitCode, exit);
        Assert.Equal(before, (FileEntry.Of(Target, followLinks: false), new FileInfo(Target).LinkTarget, FileEntry.Of(Target, followLinks: true)));
        Assert.False(SafeFile.Exists(Target + ReplayWriter.PartSuffix));
        Assert.Single(_log.Messages, m => m.StartsWith("[ReplayRecorder::open] Not recording: " + Target + " is ", StringComparison.Ordinal) && m.EndsWith("; a recording never replaces it", StringComparison.Ordinal));
    }

    [Fact]
    public void An_earlier_recording_is_replaced_only_when_the_new_one_is_whole()
    {
        File.WriteAllText(Target, "earlier");
        string? seenDuringRun = null;
        ReplaySetup.WrapRecording = file =>
        {
            // Reads the target while the new recording is already open, then hands the stream back
            // unchanged.
            seenDuringRun = File.ReadAllText(Target);
            return file;
        };

        var (exit, lines) = Record();

        Assert.Equal(0, exit);
        Assert.Equal("earlier", seenDuringRun);
        Assert.Equal([(1, "completed")], AutoPlayerRunTests.Outcomes(lines));
        // An end record is present only in a finished recording.
        Assert.NotNull(ReplayReader.Read(Target).End);
        Assert.False(SafeFile.Exists(Target + ReplayWriter.PartSuffix));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(5000)]
    [InlineData(20000)]
    public void A_full_disk_stops_the_recording_with_exit_6_and_keeps_a_part_that_replays_to_its_last_checkpoint(int room)
    {
        File.WriteAllText(Target, "earlier");
        // The stream lets only the given room be used: 100 bytes end within the header, the larger
        // two some way into the run.
        ReplaySetup.WrapRecording = file => new FullDiskStream(file, room);

        var (exit, lines) = Record();

        // The level is still played to its end, as the outcome below shows, yet the exit code
        // reports the failed recording.
        Assert.Equal(ReplayRecorder.WriteFailedExitCode, exit);
        Assert.Equal("earlier", File.ReadAllText(Target));
        var part = Target + ReplayWriter.PartSuffix;
        if (room == 100)
        {
            // Not even the header fitted: the run does not start.
            Assert.Single(_log.Messages, m => m.StartsWith("[ReplayRecorder::open] Not recording: cannot write " + part + ": No space left on device", StringComparison.Ordinal));
            Assert.Empty(lines);
            Assert.False(SafeFile.Exists(part));
            return;
        }

        Assert.Equal([(1, "completed")], AutoPlayerRunTests.Outcomes(lines));
        var line = Assert.Single(_log.Messages, m => m.StartsWith("[ReplayRecorder::Write] " + part + " cannot be written (No space left on device); the recording stops here: ", StringComparison.Ordinal));
        Assert.Contains(" and " + Target + " is left as it was", line, StringComparison.Ordinal);
        var kept = ReplayReader.Read(part);
        Assert.Null(kept.End);
        // Frames after the last checkpoint are dropped from the part, so the count is a whole
        // multiple of the interval.
        Assert.Equal(0, kept.Frames.Length % ReplayFormat.CheckpointInterval);
        // The last checkpoint names the final kept frame; when none was reached, no frames may be
        // kept either.
        Assert.Equal(kept.Frames.Length, kept.Checkpoints.Count == 0 ? 0 : kept.Checkpoints[^1].Frame);
        Assert.True(new FileInfo(part).Length <= room);
    }

    /// <summary>
    /// The data folder lies under the test's own root, so runs share no saved state with other
    /// tests.
    /// </summary>
    private (int Exit, List<string> Lines) Record() =>
        AutoPlayerRunTests.Run(new AppOptions { Headless = true, Bot = true, Level = AutoPlayerRunTests.Fixture("lanes.json"), Record = Target, DataDir = Path.Combine(_root, "data") });
}
