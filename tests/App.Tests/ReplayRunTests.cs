/*
 * Records short autoplayer runs and plays them back, checking that results and final world match,
 * or that a recording which does not fit is refused with its reason. Record makes a real recording
 * and verifies it, after which a test replays it as it is, with a changed byte, with verbose
 * logging or against another level. Two tests skip the recorded run: one calls
 * ReplayContent.Mismatch with made-up headers, the other writes an empty recording for an unknown
 * scene. Refusals are recognised by the exit code, the empty output and the logged message
 * together.
 */
using App.Replays;
using Engine.Diagnostics;
using Game.Content;

namespace App.Tests;

/// <summary>
/// A run recorded with --record plays back with --replay to the same results and the same world;
/// a recording that no longer fits the game says why and stops.
/// </summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vorn-replay-test-").FullName;
    private readonly CapturingLogSink _log = CapturingLogSink.Attach();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_recorded_autoplayer_run_replays_to_the_same_outcome_and_the_same_final_world()
    {
        var level = AutoPlayerRunTests.Fixture("throwers.json");
        var recording = Record(level);

        // The replay names no bot and no data folder; what was played has to come from the
        // recording.
        var (exit, lines) = AutoPlayerRunTests.Run(new AppOptions { Headless = true, Replay = recording.Path, Level = level });

        Assert.Equal(0, exit);
        // The replay must print the very lines the recorded run printed, not merely end with the
        // same outcome.
        Assert.Equal(recording.Lines, lines);
        // The number of frames is read back from the file, so a replay that stopped early would
        // log another count.
        Assert.Contains(_log.Messages, m => m.EndsWith(": played " + ReplayReader.Read(recording.Path).Frames.Length + " frames to the recorded end, the same world and results", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_whose_final_world_differs_says_so_and_fails()
    {
        var recording = Record(AutoPlayerRunTests.Fixture("lanes.json"));

        // The file ends with the final world's digest: change one bit of it.
        var bytes = File.ReadAllBytes(recording.Path);
        // Flipping the lowest bit of the last byte leaves every frame intact, so the run plays
        // through and only the final comparison can fail.
        bytes[^1] ^= 1;
        File.WriteAllBytes(recording.Path, bytes);
        var (exit, _) = AutoPlayerRunTests.Run(new AppOptions { Headless = true, Replay = recording.Path, Level = AutoPlayerRunTests.Fixture("lanes.json") });

        Assert.Equal(ReplayPlayer.MismatchExitCode, exit);
        Assert.Contains(_log.Messages, m => m.EndsWith(" no longer plays the same: the final world differs from the recording", StringComparison.Ordinal));
    }

    // What makes a replay that differs on another system traceable: with verbose logging, each
    // checkpoint lists every object's exact bits and the digest the recording holds for that frame.
    [Fact]
    public void A_verbose_replay_lists_each_checkpoints_objects_and_the_recorded_digest()
    {
        var level = AutoPlayerRunTests.Fixture("lanes.json");
        var recording = Record(level);
        // Read from the file on its own, so the logged digests are compared with what was recorded
        // rather than with themselves.
        var checkpoints = ReplayReader.Read(recording.Path).Checkpoints;

        var (exit, _) = AutoPlayerRunTests.Run(new AppOptions { Headless = true, Replay = recording.Path, Level = level, LogLevel = LogLevel.Verbose });

        Assert.Equal(0, exit);
        var lines = _log.Messages.Where(m => m.StartsWith("[WorldDigest::Compute] frame ", StringComparison.Ordinal)).ToList();
        // Without this the loop below would pass on a recording that has no checkpoints.
        Assert.NotEmpty(checkpoints);
        foreach (var (frame, digest) in checkpoints)
        {
            // The digest is logged as 16 lowercase hex digits with leading zeros, and the whole
            // line must be equal.
            Assert.Contains("[WorldDigest::Compute] frame " + frame + " digest " + digest.ToString("x16"), lines);
            // The slash begins an object's path and so tells object lines from the digest line of
            // the same frame.
            var prefix = "[WorldDigest::Compute] frame " + frame + " /";
            var player = Assert.Single(lines, m => m.StartsWith(prefix, StringComparison.Ordinal) && m.Contains("/Player position ", StringComparison.Ordinal));
            // Position is three groups of eight hex digits and rotation four, one group for the
            // bits of each 32-bit number, followed by a bracket.
            Assert.Matches(@"/Player position( [0-9a-f]{8}){3} rotation( [0-9a-f]{8}){4} \(", player);
        }
    }

    [Fact]
    public void A_replay_against_another_level_list_says_so_and_plays_nothing()
    {
        var recording = Record(AutoPlayerRunTests.Fixture("lanes.json"));

        var (exit, lines) = AutoPlayerRunTests.Run(new AppOptions { Headless = true, Replay = recording.Path, Level = AutoPlayerRunTests.Fixture("boss.json") });

        Assert.Equal(ReplayPlayer.MismatchExitCode, exit);
        // The levels are compared before play begins, so no level report may appear.
        Assert.Empty(lines);
        Assert.Contains(_log.Messages, m => m.StartsWith("[ReplayPlayer::open] " + recording.Path + " cannot be replayed: it was recorded with other levels: lanes.json (", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("version", "was recorded with version 1.0; this is version 2.0")]
    [InlineData("build", "was recorded with another build of the game's code (Game:aaa; this is Game:bbb)")]
    [InlineData("count", "was recorded with 2 level files; this game has 1")]
    [InlineData("level", "was recorded with other levels: a.json (111111111111) where this game has a.json (222222222222)")]
    [InlineData("same", null)]
    public void A_recording_fits_only_the_version_build_and_levels_it_was_made_with(string change, string? reason)
    {
        // Each case changes one thing against the shared header, so the reason can come from that
        // difference alone; "same" changes nothing and expects null.
        var recorded = Header(change == "count" ? [new ReplayEntry("a.json", "1"), new ReplayEntry("b.json", "2")] : [new ReplayEntry("a.json", "1111111111111111")]);
        var version = change == "version" ? "2.0" : "1.0";
        var build = change == "build" ? "Game:bbb" : "Game:aaa";
        // For "count" the game has the first of the two recorded files with an equal hash, which
        // leaves only the number of files to object to.
        List<ReplayEntry> levels = change switch
        {
            "count" => [new ReplayEntry("a.json", "1")],
            "level" => [new ReplayEntry("a.json", "2222222222222222")],
            _ => [new ReplayEntry("a.json", "1111111111111111")],
        };

        // The message shows the first 12 characters of a hash: sixteen ones in the header become
        // twelve in the text.
        Assert.Equal(reason, ReplayContent.Mismatch(recorded, version, build, levels));
    }

    [Fact]
    public void A_replay_recorded_in_a_scene_this_build_lacks_names_the_file_and_plays_nothing()
    {
        var path = Path.Combine(_root, "elsewhere.vrep");
        // Version, build and level content are those of the running game, so those checks pass and
        // the scene name is what gets refused.
        var header = new ReplayHeader
        {
            Version = ReplayContent.Version,
            Build = ReplayContent.Build,
            Seed = 1,
            Scene = "Nowhere",
            Debug = false,
            StartLevel = 1,
            Bot = true,
            LastLevel = 1,
            Content = ReplayContent.Levels(AutoPlayerRunTests.Fixture("lanes.json")),
            Files = [],
        };
        using (var writer = ReplayWriter.TryCreate(path, header, out var reason) ?? throw new InvalidOperationException(reason))
        {
            // The end record says zero frames were written, and Complete must follow it before the
            // writer is disposed for the file to appear under its final path.
            writer.WriteEnd(0, 0);
            writer.Complete();
        }

        var (exit, lines) = AutoPlayerRunTests.Run(new AppOptions { Headless = true, Replay = path, Level = AutoPlayerRunTests.Fixture("lanes.json") });

        Assert.Equal(ReplayPlayer.MismatchExitCode, exit);
        Assert.Empty(lines);
        Assert.Contains("[ReplayPlayer::open] " + path + " cannot be replayed: it was recorded in the scene 'Nowhere', which this build does not have", _log.Messages);
    }

    /// <summary>
    /// Version and build equal the values the unchanged cases pass to Mismatch; only the content
    /// differs between callers.
    /// </summary>
    private static ReplayHeader Header(List<ReplayEntry> content) => new()
    {
        Version = "1.0",
        Build = "Game:aaa",
        Seed = 1,
        Scene = MainScene.Name,
        Debug = false,
        StartLevel = 1,
        Bot = true,
        LastLevel = 1,
        Content = content,
        Files = [],
    };

    /// <summary>
    /// The recording's path together with the lines its run printed, which a replay is measured
    /// against.
    /// </summary>
    private sealed record Recorded(string Path, List<string> Lines);

    // The autoplayer plays the level once and the run is recorded.
    private Recorded Record(string level)
    {
        // The name is fixed, so a second call within one test would record over the first.
        var path = Path.Combine(_root, "run.vrep");
        var (exit, lines) = AutoPlayerRunTests.Run(new AppOptions { Headless = true, Bot = true, Level = level, Record = path, DataDir = Path.Combine(_root, "recorded") });
        // Checking the recorded run here keeps a failure in it from looking like a replay fault.
        Assert.Equal(0, exit);
        Assert.Equal([(1, "completed")], AutoPlayerRunTests.Outcomes(lines));
        return new Recorded(path, lines);
    }
}
