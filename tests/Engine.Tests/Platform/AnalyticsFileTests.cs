/*
 * Puts pipes, links, folders and oversized files where the analytics log belongs and checks how
 * writing and reading cope with them. Each test plants its entry at Analytics.FilePath, sends or
 * reads events, and then inspects the files and the log messages. Analytics keeps static state, so
 * the constructor and Dispose reset it around each test case.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Whatever sits at "analytics.jsonl", an event returns, never writes through a link and says why it was dropped.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the test world is in place when Analytics is
    /// initialized. Dispose goes the other way and resets Analytics first.
    /// </summary>
    private readonly TestWorld _world = new();

    public AnalyticsFileTests()
    {
        Analytics.Reset();
        Analytics.Initialize();
    }

    public void Dispose()
    {
        Analytics.Reset();
        _world.Dispose();
    }

    [Theory]
    [InlineData(Hostile.Fifo, true)]
    [InlineData(Hostile.DeviceLink, false)]
    [InlineData(Hostile.Folder, false)]
    [InlineData(Hostile.DanglingLink, false)]
    public void An_event_returns_and_is_written_only_to_a_regular_file(Hostile kind, bool replaced)
    {
        HostileEntry.Plant(Analytics.FilePath, kind, Encoding.UTF8.GetBytes("{}\n"));

        // Opening a pipe for writing can block until someone reads from it, so the call runs under
        // a guard that fails if it doesn't return.
        HostileEntry.MustReturn(() => Analytics.ProgressionEvent(ProgressionStatus.Start, "Level_3"), "An event on a " + kind);

        if (replaced)
        {
            // A pipe is kept under another name and a new file takes its place.
            Assert.Equal("Level_3", Assert.Single(Analytics.ReadAll()).Progression);
            Assert.Single(HostileEntry.MovedAside(Analytics.FilePath));
        }
        else
        {
            Assert.Contains(_world.Log.Messages, m => m.StartsWith("[Analytics::ProgressionEvent] Not writing to " + Analytics.FilePath, StringComparison.Ordinal));
            // Writing through a dangling link would create the file it points to, so no file may
            // appear at this path.
            Assert.False(File.Exists(Analytics.FilePath + ".nowhere"));
        }
    }

    [Fact]
    public void A_link_to_a_regular_file_is_not_appended_to()
    {
        var victim = Path.Combine(_world.DataFolder, "victim.txt");
        File.WriteAllText(victim, "not yours");
        File.CreateSymbolicLink(Analytics.FilePath, victim);

        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Level_3");

        // An append through the link would have added a line to the victim, so its text must be
        // unchanged.
        Assert.Equal("not yours", File.ReadAllText(victim));
    }

    [Fact]
    public void Reading_a_huge_file_is_refused_before_reading()
    {
        HostileEntry.Plant(Analytics.FilePath, Hostile.Huge, Encoding.UTF8.GetBytes("{}\n"));

        Assert.Empty(Analytics.ReadAll());
        // 4294967296 bytes is 4 GiB. The message gives the length, which shows that the size was
        // the reason for the empty result.
        Assert.Contains(_world.Log.Messages, m => m.StartsWith("[Analytics::ReadAll] " + Analytics.FilePath + " is 4294967296 bytes long", StringComparison.Ordinal));
    }
}
