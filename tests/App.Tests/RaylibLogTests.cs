/*
 * Checks how the native library's trace lines reach the game's log: which level they get, how they
 * are formatted and where long ones are cut. The formatting test provokes a real warning by
 * loading a file that does not exist, then looks for it both in the captured log and in the
 * remembered problems.
 */
using Engine.Diagnostics;
using Engine.Raylib;
using RL = Raylib_cs;

namespace App.Tests;

/// <summary>
/// The window library's own lines go into our log, formatted, at our levels. The library's file
/// functions log without a window, so these run headless.
/// </summary>
public sealed class RaylibLogTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vorn-rllog-").FullName;
    /// <summary>
    /// Captures log entries from here until Dispose, so each test case sees its own.
    /// </summary>
    private readonly CapturingLogSink _log = CapturingLogSink.Attach();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData(RL.TraceLogLevel.Trace, LogLevel.Verbose)]
    [InlineData(RL.TraceLogLevel.Debug, LogLevel.Verbose)]
    [InlineData(RL.TraceLogLevel.Info, LogLevel.Verbose)]
    [InlineData(RL.TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(RL.TraceLogLevel.Error, LogLevel.Error)]
    [InlineData(RL.TraceLogLevel.Fatal, LogLevel.Error)]
    public void Each_library_level_has_its_own_level_in_our_log(RL.TraceLogLevel library, LogLevel ours)
    {
        Assert.Equal(ours, RaylibLog.LevelOf(library));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(3000)]
    public void A_library_warning_arrives_formatted_with_its_values_and_is_kept_as_a_problem(int nameLength)
    {
        // A path longer than the line limit is cut, never written past the buffer.
        var missing = Path.Combine(_root, new string('m', nameLength) + "-é.bin");
        RaylibLog.Install();
        // Problems gathers text across calls; emptying it first lets the last assertion compare it
        // with this one warning.
        RaylibLog.ForgetProblems();

        // Loading a missing file yields no bytes and makes the library log the warning under test.
        Assert.Empty(RL.Raylib.LoadFileData<byte>(missing));

        var expected = "[RaylibLog] FILEIO: [" + missing + "] Failed to open file";
        var entry = Assert.Single(_log.Entries, e => e.Message.StartsWith("[RaylibLog] FILEIO: [", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, entry.Level);
        // Counts UTF-8 bytes, in which é takes two, and leaves out the prefix, which is not part
        // of the limit. The comparison is strict because one byte of the buffer is not available
        // for text.
        if (System.Text.Encoding.UTF8.GetByteCount(expected) - "[RaylibLog] ".Length < RaylibLog.MaxLineBytes)
        {
            Assert.Equal(expected, entry.Message);
        }
        else
        {
            // Comparing 100 characters fewer than the limit leaves room for the text before the
            // path, so the cut itself falls outside the comparison.
            Assert.StartsWith("[RaylibLog] FILEIO: [" + missing[..(RaylibLog.MaxLineBytes - 100)], entry.Message, StringComparison.Ordinal);
            Assert.True(System.Text.Encoding.UTF8.GetByteCount(entry.Message) <= "[RaylibLog] ".Length + RaylibLog.MaxLineBytes - 1, "a cut line was " + entry.Message.Length + " characters long");
        }

        // Problems keeps the line as logged, cut or not, without the prefix.
        Assert.Equal(entry.Message["[RaylibLog] ".Length..], RaylibLog.Problems);
    }
}
