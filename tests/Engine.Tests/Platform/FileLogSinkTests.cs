/*
 * Checks how FileLogSink opens its log file and when the lines written to it reach the disk. Each
 * test case plants something at the log's path or its folder inside a fresh temporary folder,
 * calls TryOpen, and then looks at the returned sink, the reason or the file. The buffering test
 * also registers the sink with the process-wide Log and has to take it off again. Dispose expects
 * an entry named "logs" to exist by the time a test ends.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Platform;

[Collection(nameof(FileLogSinkTests))]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vorn-log-").FullName;

    public void Dispose()
    {
        // One test takes the write permission from this folder, and without it the entries inside
        // could not be deleted. SetUnixFileMode throws if the path is missing, so each test has to
        // leave something at "logs".
        File.SetUnixFileMode(Path.Combine(_folder, "logs"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_folder, recursive: true);
    }

    private string LogsFolder => Path.Combine(_folder, "logs");

    private string LogPath => Path.Combine(LogsFolder, "vorn.log");

    [Theory]
    [InlineData("logs is a file")]
    [InlineData("vorn.log is a folder")]
    public void An_unusable_logs_folder_or_log_name_gives_no_sink_and_a_reason(string setUp)
    {
        if (setUp == "logs is a file")
        {
            File.WriteAllText(LogsFolder, "x");
        }
        else
        {
            // Creates the logs folder as well, so here only the last part of the path is unusable.
            Directory.CreateDirectory(LogPath);
        }

        var sink = FileLogSink.TryOpen(LogPath, out var reason);

        Assert.Null(sink);
        // The reason has to name the entry that is in the way: the logs path when that is a file,
        // the full log path when that is a folder.
        Assert.Contains(setUp == "logs is a file" ? LogsFolder : LogPath, reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.DeviceLink)]
    [InlineData(Hostile.DanglingLink)]
    public void Whatever_entry_holds_the_name_the_log_is_a_new_regular_file(Hostile kind)
    {
        HostileEntry.Plant(LogPath, kind, []);

        FileLogSink? sink = null;
        // Opening a pipe that nobody holds at the other end can block for ever, so the call runs
        // under MustReturn and a hang becomes a failed test.
        HostileEntry.MustReturn(() => sink = FileLogSink.TryOpen(LogPath, out _), "Opening the log over a " + kind);
        using (sink)
        {
            Assert.NotNull(sink);
            sink.Write(new LogEntry(LogLevel.Info, "hello"));
        }

        Assert.Null(new FileInfo(LogPath).LinkTarget);
        // The level is written as one letter before the message. The file is read only after the
        // using block has disposed the sink, so buffered text has reached it.
        Assert.Equal("I hello\n", File.ReadAllText(LogPath));
        Assert.False(File.Exists(LogPath + ".nowhere"));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_replaced_not_written_through()
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "not yours");
        Directory.CreateDirectory(LogsFolder);
        File.CreateSymbolicLink(LogPath, victim);

        using (var sink = FileLogSink.TryOpen(LogPath, out _))
        {
            sink!.Write(new LogEntry(LogLevel.Error, "boom"));
        }

        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.Equal("E boom\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_read_only_logs_folder_gives_no_sink_unless_permissions_are_ignored()
    {
        Directory.CreateDirectory(LogsFolder);
        // Read and execute still allow listing and entering the folder, but no file can be created
        // in it.
        File.SetUnixFileMode(LogsFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var sink = FileLogSink.TryOpen(LogPath, out var reason);

        // As root the folder's mode does not stop the write, and the log simply opens.
        Assert.Equal(HostileEntry.ReadsIgnorePermissions, sink is not null);
    }

    [Fact]
    public void Lines_are_buffered_until_the_end_of_the_frame()
    {
        using var world = new TestWorld();
        using var sink = FileLogSink.TryOpen(LogPath, out _)!;
        Log.AddSink(sink);
        try
        {
            Log.Info("first");
            Log.Info("second");
            // Both lines are still in the sink's buffer, so the file exists but is empty.
            Assert.Equal(string.Empty, ReadShared(LogPath));

            // Running one frame is what flushes the sink; the test makes no flush call of its own.
            world.Step();

            Assert.Equal("I first\nI second\n", ReadShared(LogPath));
        }
        finally
        {
            // The log is shared by the whole process, so the sink must leave it before the using
            // declarations dispose the sink and then the world.
            Log.RemoveSink(sink);
        }
    }

    private static string ReadShared(string path)
    {
        // The sink still has the file open for writing at this point, so the reader shares both
        // reading and writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
