/*
 * Runs the whole App in-process with the autoplayer and judges it from outside: by exit code, by
 * JSON lines on standard output, and by the files left in the data folder. Run swaps the console
 * for a buffer and keeps the per-level lines, Outcomes turns those into level and outcome pairs,
 * and SavedLevel reads the level stored in the save. The statistics test captures the console
 * itself, because it needs lines that Run drops. Console output and log level are process-wide, so
 * the tests must not overlap.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Vorn.Persistence;

namespace App.Tests;

/// <summary>
/// The autoplayer playing the real game headless through the App, as `--bot` runs it: the
/// per-level lines, the exit code, the save and the analytics file it leaves behind.
/// </summary>
public sealed class AutoPlayerRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// case sees another's save or analytics.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vorn-bot-test-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void From_a_fresh_data_folder_the_first_three_levels_are_completed_and_the_save_moves_on_to_four()
    {
        var data = Path.Combine(_root, "data");

        var (exit, lines) = Run(new AppOptions { Headless = true, Bot = true, Levels = (1, 3), DataDir = data });

        Assert.Equal(0, exit);
        // The list is compared whole and in order, so a repeated, missing or additional level line
        // fails the test too.
        Assert.Equal([(1, "completed"), (2, "completed"), (3, "completed")], Outcomes(lines));
        Assert.Equal(4, SavedLevel(data));

        // Each level started and completed once, in order, before the next one started.
        var progression = new List<string>();
        // The file holds one JSON object per line. GetProperty throws when a name is missing, so
        // an event without a status or a progression fails the test here.
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            progression.Add(json.RootElement.GetProperty("status").GetString() + " " + json.RootElement.GetProperty("progression").GetString());
        }

        // The closing "start Level_4" is expected although the range ends at 3: the level after
        // the last one is still loaded and started, which agrees with the saved level of 4.
        Assert.Equal(["start Level_1", "complete Level_1", "start Level_2", "complete Level_2", "start Level_3", "complete Level_3", "start Level_4"], progression);
    }

    [Theory]
    [InlineData("lanes.json")]
    [InlineData("throwers.json")]
    [InlineData("hazards.json")]
    [InlineData("boss.json")]
    [InlineData("mix.json")]
    [InlineData("crowd.json")]
    [InlineData("solidbombs.json")]
    public void Each_mechanic_is_played_through(string level)
    {
        // No level range is given, so one line is expected, and the fixture is reported as level 1
        // whatever its file name.
        var (exit, lines) = Run(new AppOptions { Headless = true, Bot = true, Level = Fixture(level), DataDir = Path.Combine(_root, "data") });

        Assert.Equal([(1, "completed")], Outcomes(lines));
        Assert.Equal(0, exit);
    }

    [Fact]
    public void With_stats_each_load_is_sampled_and_a_level_played_again_holds_what_it_held_the_first_time()
    {
        // The hazards level has crates the autoplayer blows up and effects it sets off.
        var output = new StringWriter();
        // Run would return only the per-level lines, and the samples would be lost, so the console
        // is swapped here by hand.
        var saved = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, AppHost.Run(new AppOptions { Headless = true, Bot = true, Stats = true, Level = Fixture("hazards.json"), Levels = (1, 3), DataDir = Path.Combine(_root, "data") }));
        }
        finally
        {
            Console.SetOut(saved);
        }

        var samples = new List<string>();
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("{\"sample\":", StringComparison.Ordinal))
            {
                using var json = JsonDocument.Parse(line);
                var r = json.RootElement;
                // Heap size is only required to be positive and stays out of the joined string,
                // since it can differ between loads that hold the same objects.
                Assert.True(r.GetProperty("heapMB").GetDouble() > 0, line);
                samples.Add(string.Join(",", r.GetProperty("objects").GetInt32(), r.GetProperty("bodies").GetInt32(), r.GetProperty("joints").GetInt32(), r.GetProperty("renderers").GetInt32(), r.GetProperty("particles").GetInt32()));
            }
        }

        // Three loads, and the load of the level after them.
        Assert.Equal(4, samples.Count);
        // Comparing with the first load shows leftovers: one body or particle system surviving a
        // level would make a later string differ.
        Assert.All(samples, s => Assert.Equal(samples[0], s));
    }

    [Fact]
    public void A_level_not_finished_within_its_budget_is_reported_failed_and_the_run_goes_on_to_the_next()
    {
        var data = Path.Combine(_root, "data");

        var (exit, lines) = Run(new AppOptions { Headless = true, Bot = true, Level = Fixture("slow.json"), Levels = (1, 2), DataDir = data });

        Assert.Equal(LevelReport.FailedExitCode, exit);
        Assert.Equal([(1, "failed"), (2, "failed")], Outcomes(lines));
        using var first = JsonDocument.Parse(lines[0]);
        var seconds = first.RootElement.GetProperty("seconds").GetDouble();
        // The lower bound shows that the level was given its full budget, and the upper one that
        // it was ended within a second of using it up.
        Assert.InRange(seconds, LevelReport.BudgetSeconds, LevelReport.BudgetSeconds + 1);
    }

    /// <summary>
    /// The rows are an empty platform list, a lone high surrogate in the name, and a lone low
    /// surrogate as a property name. The doubled backslash writes the surrogate to the file as a
    /// JSON escape, so it is plain ASCII on disk and is met only when the string is decoded.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"Bad\", \"platforms\": []}")]
    [InlineData("{\"name\": \"B\\ud800\", \"platforms\": []}")]
    [InlineData("{\"\\udc00\": 1, \"name\": \"Bad\", \"platforms\": []}")]
    public void A_refused_level_file_fails_its_level_instead_of_waiting_for_ever(string text)
    {
        var bad = Path.Combine(_root, "bad.json");
        File.WriteAllText(bad, text);

        var (exit, lines) = Run(new AppOptions { Headless = true, Bot = true, Level = bad, DataDir = Path.Combine(_root, "data") });

        Assert.Equal(LevelReport.FailedExitCode, exit);
        Assert.Equal([(1, "failed")], Outcomes(lines));
    }

    [Fact]
    public void A_run_cut_short_by_its_frame_count_counts_the_level_under_way_as_failed()
    {
        // A hundred frames end the run inside level 1 of 3. The level under way gets its failed
        // line, while levels 2 and 3, which were not reached, get none.
        var (exit, lines) = Run(new AppOptions { Headless = true, Bot = true, Levels = (1, 3), Frames = 100, DataDir = Path.Combine(_root, "data") });

        Assert.Equal(LevelReport.FailedExitCode, exit);
        Assert.Equal([(1, "failed")], Outcomes(lines));
    }

    [Fact]
    public void After_the_random_player_each_level_is_played_once_its_failure_is_its_line_and_the_run_goes_on()
    {
        // The random player keeps the pointer long enough for the runners to get through.
        var (exit, lines) = Run(new AppOptions { Headless = true, Bot = true, Level = Fixture("lanes.json"), Levels = (1, 2), Monkey = 60f, Seed = 1, DataDir = Path.Combine(_root, "data") });

        Assert.Equal(LevelReport.FailedExitCode, exit);
        Assert.Equal([(1, "failed"), (2, "failed")], Outcomes(lines));
        foreach (var line in lines)
        {
            using var json = JsonDocument.Parse(line);
            // One attempt means that the failed level was not retried, and the reason ties the
            // failure to a runner and not to the time budget.
            Assert.Equal(1, json.RootElement.GetProperty("attempts").GetInt32());
            Assert.Equal("runner", json.RootElement.GetProperty("reason").GetString());
        }
    }

    [Fact]
    public void A_run_whose_saves_cannot_be_written_ends_with_the_save_failed_code_and_says_so()
    {
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        // A plain file already holding the folder's name keeps the save folder from being created,
        // so writing a save fails without any change to permissions.
        File.WriteAllText(Path.Combine(data, "savedata"), "a file where the save folder belongs");
        var log = CapturingLogSink.Attach();

        var (exit, lines) = Run(new AppOptions { Headless = true, Bot = true, Level = Fixture("lanes.json"), DataDir = data });
        log.Dispose();

        // The level itself is completed, so this code can only come from the failed save; a run
        // judged by its levels alone would have ended with 0.
        Assert.Equal(GameRun.SaveFailedExitCode, exit);
        Assert.Equal([(1, "completed")], Outcomes(lines));
        // Only the start and the end of the message are matched, which leaves the part between
        // them free to vary.
        Assert.Contains(log.Messages, m => m.StartsWith("[GameRun::Finish] ", StringComparison.Ordinal) && m.EndsWith(" could not be written during the run; the progress is not on disk", StringComparison.Ordinal));
    }

    internal static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Levels", name);

    /// <summary>Runs the App in-process; its exit code and the lines it printed on standard output.</summary>
    internal static (int Exit, List<string> Lines) Run(AppOptions options)
    {
        var saved = Console.Out;
        var output = new StringWriter();
        // The run may change the log level for the whole process, so it is put back with the
        // console in the finally block, even when the App throws.
        var logLevel = Log.MinimumLevel;
        Console.SetOut(output);
        int exit;
        try
        {
            exit = AppHost.Run(options);
        }
        finally
        {
            Console.SetOut(saved);
            Log.MinimumLevel = logLevel;
        }

        var lines = new List<string>();
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The match is on raw text, so "level" has to be the first property, with no space
            // before the colon. Log output and sample lines are dropped here.
            if (line.StartsWith("{\"level\":", StringComparison.Ordinal))
            {
                lines.Add(line);
            }
        }

        return (exit, lines);
    }

    internal static List<(int Level, string Outcome)> Outcomes(List<string> lines)
    {
        var outcomes = new List<(int, string)>();
        foreach (var line in lines)
        {
            using var json = JsonDocument.Parse(line);
            // A line with level 2 and outcome "failed" becomes (2, "failed"). The order of the
            // lines is kept, and the tests rely on it.
            outcomes.Add((json.RootElement.GetProperty("level").GetInt32(), json.RootElement.GetProperty("outcome").GetString()!));
        }

        return outcomes;
    }

    private static int SavedLevel(string data)
    {
        // The save is not plain JSON on disk and has to be decoded before parsing. If the run left
        // no save, reading the file throws and the test fails here.
        var text = SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(data, "savedata", "DataSO_0.sdata")));
        using var json = JsonDocument.Parse(text);
        return json.RootElement.GetProperty("level").GetInt32();
    }
}
