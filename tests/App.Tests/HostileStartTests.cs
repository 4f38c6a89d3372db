/*
 * Runs AppHost.Run headless over data folders arranged to get in its way, and expects exit code 0
 * each time, with an error line where the log file cannot be opened. Further tests ask
 * RaylibWindow which systems draw through X11 and whether a display answers. Each test has its own
 * temporary root and a log sink that listens until Dispose, which detaches the sink and removes
 * the root.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Raylib;
using Engine.Tests.Platform;

namespace App.Tests;

/// <summary>The App starts, plays and quits whatever its data folder looks like; what it cannot write is a log line.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row, so no row sees the folder or the log
    /// lines of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vorn-app-").FullName;
    private readonly CapturingLogSink _log = CapturingLogSink.Attach();

    public void Dispose()
    {
        _log.Dispose();
        // A folder without its write permission does not let its entries be deleted, so the
        // owner's rights are put back on the folders before the recursive delete.
        foreach (var folder in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The flag says whether the line about running without a log file is expected. The pipes row
    /// expects none, so the log has to open even though a pipe stands in its place.
    /// </summary>
    [Theory]
    [InlineData("logs is a file", true)]
    [InlineData("vorn.log is a folder", true)]
    [InlineData("read-only logs folder", true)]
    [InlineData("data folder is a file", true)]
    [InlineData("data folder under a file", true)]
    [InlineData("/proc/self", true)]
    [InlineData("fifo at every file", false)]
    public void The_app_runs_headless_and_says_what_it_cannot_write(string setUp, bool logFileRefused)
    {
        var data = Path.Combine(_root, "data");
        switch (setUp)
        {
            case "logs is a file":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "logs"), "x");
                break;
            case "vorn.log is a folder":
                Directory.CreateDirectory(Path.Combine(data, "logs", "vorn.log"));
                break;
            case "read-only logs folder":
                Directory.CreateDirectory(Path.Combine(data, "logs"));
                File.SetUnixFileMode(Path.Combine(data, "logs"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // A process that permissions do not bind, such as one run by root, can write here
                // in spite of the mode, so the expectation depends on the machine and replaces the
                // value of the row.
                logFileRefused = !HostileEntry.ReadsIgnorePermissions;
                break;
            case "data folder is a file":
                File.WriteAllText(data, "x");
                break;
            case "data folder under a file":
                File.WriteAllText(data, "x");
                // The parent of this path is a plain file, so the folder cannot be created.
                data = Path.Combine(data, "deeper");
                break;
            case "/proc/self":
                // This folder belongs to the kernel and lies outside the root, so Dispose does not
                // touch it.
                data = "/proc/self";
                break;
            case "fifo at every file":
                foreach (var name in new[] { "preferences.json", "analytics.jsonl", "logs/vorn.log", "savedata/DataSO_0.sdata" })
                {
                    HostileEntry.Plant(Path.Combine(data, name), Hostile.Fifo, []);
                }

                break;
        }

        // Starts at a value that cannot pass for success if the run never sets it.
        var code = -1;
        // Opening a pipe can block until something opens its other end, so a mistake here may hang
        // and not fail. That is why the run goes through MustReturn.
        HostileEntry.MustReturn(() => code = AppHost.Run(new AppOptions { Headless = true, Frames = 5, DataDir = data }), "The App with " + setUp);

        Assert.Equal(0, code);
        // Compared as equal, so an unexpected line fails the test just as a missing one does.
        Assert.Equal(logFileRefused, _log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith("[AppHost::Run] Running without a log file: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_link_planted_at_the_log_file_is_replaced_and_its_target_untouched()
    {
        var data = Path.Combine(_root, "data");
        var victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "not yours");
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        // A log opened through this link would write into a file outside the data folder. The two
        // checks after the run belong together: the victim keeps its text, and the log lines are
        // found at the path where the link was.
        File.CreateSymbolicLink(Path.Combine(data, "logs", "vorn.log"), victim);

        Assert.Equal(0, AppHost.Run(new AppOptions { Headless = true, Frames = 5, DataDir = data }));

        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.Contains("[AppHost::Run] Data folder: ", File.ReadAllText(Path.Combine(data, "logs", "vorn.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(HostSystem.Linux, true)]
    [InlineData(HostSystem.Bsd, true)]
    [InlineData(HostSystem.OtherUnix, true)]
    [InlineData(HostSystem.Windows, false)]
    [InlineData(HostSystem.MacOS, false)]
    public void Only_the_systems_whose_window_is_an_X11_one_ask_the_X_server_first(HostSystem system, bool asksX11)
    {
        Assert.Equal(asksX11, RaylibWindow.DrawsThroughX11(system));
    }

    [Theory]
    [InlineData(":987", null)]
    [InlineData("garbage display name", null)]
    [InlineData(null, "wayland-vorn-dead")]
    [InlineData(null, null)]
    public void A_display_that_does_not_answer_is_refused_before_the_window_library_starts(string? display, string? wayland)
    {
        // Environment variables belong to the whole process, so both are restored in the finally
        // block for the tests that follow. Setting one to null removes it, so a null in a row
        // means unset and not empty.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        try
        {
            Assert.False(RaylibWindow.HasDisplay(out var reason));
            Assert.StartsWith("No display: ", reason, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
