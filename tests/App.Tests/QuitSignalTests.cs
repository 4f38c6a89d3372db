/*
 * Starts the App as a child process, signals it once a level has loaded, and checks its exit code,
 * its output and what it leaves on disk. RunUntilSignalled does the work for both tests: it
 * collects standard output and standard error through asynchronous handlers, waits for the
 * level-load line, sends the signal and waits for the end. One test covers an autoplayer run in a
 * data folder the App picks itself, the other a player's run in a folder the test prepared.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace App.Tests;

/// <summary>
/// The App started as a process of its own and asked to end by the system: it winds down as when
/// its window is closed, within the frame under way.
/// </summary>
public sealed class QuitSignalTests : IDisposable
{
    private const int SigInt = 2;
    /// <summary>
    /// These numbers go to libc's kill unchanged, so they must be the system's own values.
    /// </summary>
    private const int SigTerm = 15;

    private readonly string _root = Directory.CreateTempSubdirectory("vorn-signal-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [LinuxTheory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void The_autoplayer_reports_the_level_under_way_prints_its_stats_and_removes_its_fresh_folder(int signal, string name)
    {
        // The range starts at 3, the level expected in the report below, and goes on to 13 so
        // there is plenty left to play when the signal arrives.
        var run = RunUntilSignalled(signal, "--headless", "--bot", "--levels", "3-13", "--stats");

        Assert.Equal(LevelReport.FailedExitCode, run.Exit);
        Assert.Contains("[GameRun::Step] " + name + " received: ending the run as when the window is closed.", run.Errors, StringComparison.Ordinal);
        // One line reports the interrupted level and the second holds the stats; sample lines were
        // already filtered out while reading.
        Assert.Equal(2, run.Lines.Count);
        using (var level = JsonDocument.Parse(run.Lines[0]))
        {
            Assert.Equal(3, level.RootElement.GetProperty("level").GetInt32());
            Assert.Equal("failed", level.RootElement.GetProperty("outcome").GetString());
        }

        using (var stats = JsonDocument.Parse(run.Lines[1]))
        {
            Assert.True(stats.RootElement.GetProperty("frames").GetInt32() >= 1, run.Lines[1]);
        }

        // No --data-dir was passed, so the folder's name is only known from the App's own log
        // line.
        var folder = DataFolderOf(run.Errors);
        Assert.StartsWith(Path.GetTempPath(), folder, StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder), "the autoplayer's fresh data folder should be gone: " + folder);
    }

    [LinuxTheory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_players_run_saves_the_preferences_and_ends_with_the_exit_code_of_a_closed_window(int signal)
    {
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);

        // Written by hand, so a save (which writes it compactly) shows in the text.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{ \"volume\": 0.5 }");

        var run = RunUntilSignalled(signal, "--headless", "--data-dir", data, "--stats");

        Assert.Equal(0, run.Exit);
        // Without --bot there is no level report, which leaves the stats as the single line.
        Assert.Single(run.Lines);
        Assert.Contains("\"frames\":", run.Lines[0], StringComparison.Ordinal);
        // The spaces of the handwritten text are gone only if the App saved the file again; the
        // value itself must be unchanged.
        Assert.Equal("{\"volume\":0.5}", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    /// <summary>
    /// Returns the rest of the first line that starts with the prefix, and fails the test with the
    /// whole log when there is none.
    /// </summary>
    private static string DataFolderOf(string errors)
    {
        const string Prefix = "[AppHost::Run] Data folder: ";
        foreach (var line in errors.Split('\n'))
        {
            if (line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                return line[Prefix.Length..].TrimEnd('\r');
            }
        }

        throw new Xunit.Sdk.XunitException("No data folder line in:\n" + errors);
    }

    /// <summary>Starts the App, sends <paramref name="signal"/> as soon as its first level has loaded, and waits for it to end.</summary>
    private static (int Exit, List<string> Lines, string Errors) RunUntilSignalled(int signal, params string[] args)
    {
        // Prefers the dotnet host named by the environment and otherwise takes whichever one the
        // search path finds.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vorn.App.dll"));
        // ArgumentList quotes each argument by itself, so paths with spaces need no escaping.
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var lines = new List<string>();
        var errors = new System.Text.StringBuilder();
        // Set by the error handler and awaited by the test thread, so the signal is not sent
        // before a level is running.
        using var loaded = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // The load samples --stats prints are not what these tests look at.
            if (e.Data is { Length: > 0 } line && !line.StartsWith("{\"sample\":", StringComparison.Ordinal))
            {
                // The handlers run on other threads than the test, so the collections they fill
                // are guarded.
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
            {
                return;
            }

            lock (errors)
            {
                errors.Append(e.Data).Append('\n');
            }

            // The line is appended before the event is set, so the waiting thread finds it in the
            // log.
            if (e.Data.StartsWith("[GameManager::loadLevel] Level ", StringComparison.Ordinal))
            {
                loaded.Set();
            }
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // Generous bounds that only keep a broken run from hanging the test run.
            Assert.True(loaded.Wait(TimeSpan.FromSeconds(60)), "the App never loaded a level:\n" + errors);
            // kill returns 0 when the signal could be sent.
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the App did not end after the signal");
            // The overload with a timeout can return before the redirected output is fully
            // handled; this one waits until both streams have ended, so no late line is missed.
            process.WaitForExit();
        }
        finally
        {
            // Reached with a live process only when an assertion above failed; the child must not
            // outlive the test.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        lock (errors)
        {
            return (process.ExitCode, lines, errors.ToString());
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
