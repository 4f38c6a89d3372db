/*
 * Checks that verbose logging costs no formatting while it is off and writes complete entries once
 * it is on. A capturing sink collects the lines, and Counted, placed in the interpolated message,
 * records how often it was turned into text.
 */
using Engine.Diagnostics;

namespace Engine.Tests;

public sealed class VerboseLogTests : IDisposable
{
    private readonly CapturingLogSink _log = CapturingLogSink.Attach();

    public void Dispose()
    {
        // The level belongs to the static Log and not to this instance, so it is set back for
        // whatever runs next.
        Log.MinimumLevel = LogLevel.Info;
        _log.Dispose();
    }

    private sealed class Counted
    {
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "(1, 2)";
        }
    }

    [Fact]
    public void Verbose_lines_are_off_by_default_and_not_even_formatted()
    {
        var hand = new Counted();

        // If the message were built as an ordinary string, ToString would run before Verbose could
        // check the level, and the count would be 1.
        Log.Verbose($"[Arm::Update] hand at {hand}");

        Assert.False(Log.IsVerbose);
        Assert.Equal(0, hand.Formatted);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("[Arm::Update]", StringComparison.Ordinal));
    }

    [Fact]
    public void Turned_on_they_are_written_at_the_verbose_level_as_given()
    {
        Log.MinimumLevel = LogLevel.Verbose;
        var hand = new Counted();

        Log.Verbose($"[Arm::Update] hand at {hand}");
        Log.Verbose("[Arm::Update] plain");

        Assert.True(Log.IsVerbose);
        // Exactly one formatting, although the sink also receives the line.
        Assert.Equal(1, hand.Formatted);
        Assert.Contains(new LogEntry(LogLevel.Verbose, "[Arm::Update] hand at (1, 2)"), _log.Entries);
        Assert.Contains(new LogEntry(LogLevel.Verbose, "[Arm::Update] plain"), _log.Entries);
    }
}
