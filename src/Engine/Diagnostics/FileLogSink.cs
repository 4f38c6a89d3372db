using Engine.Platform;

namespace Engine.Diagnostics;

/// <summary>
/// Writes log lines to a file. Lines are buffered and written out at the end of each frame
/// (<see cref="Log.Flush"/>), when the process exits and when an unhandled exception is about to
/// end it, so a crash still keeps what led up to it without a write per line. The file is created
/// anew each run and never through a link planted at its name.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _lock = new();
    private readonly StreamWriter _writer;
    private bool _pending;
    private bool _disposed;

    private FileLogSink(string path, FileStream stream)
    {
        Path = path;
        _writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 64 * 1024) { AutoFlush = false };
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Path { get; }

    /// <summary>
    /// Opens the log at <paramref name="path"/>, or returns null with the reason when the folder or
    /// the file cannot be written (the caller then runs without a file log).
    /// </summary>
    public static FileLogSink? TryOpen(string path, out string reason)
    {
        var stream = SafeFile.CreateFresh(path, out reason);
        return stream is null ? null : new FileLogSink(path, stream);
    }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _writer.Write(entry.Level switch
            {
                LogLevel.Verbose => "V ",
                LogLevel.Warning => "W ",
                LogLevel.Error => "E ",
                _ => "I ",
            });
            _writer.WriteLine(entry.Message);
            _pending = true;
        }
    }

    public void Flush()
    {
        if (!_pending)
        {
            return;
        }

        lock (_lock)
        {
            if (_disposed || !_pending)
            {
                return;
            }

            _pending = false;
            try
            {
                _writer.Flush();
            }
            catch (IOException e)
            {
                // A full disk must not end the game; the console still has every line.
                _disposed = true;
                Console.Error.WriteLine("error: [FileLogSink::Flush] Stopped writing " + Path + ": " + e.Message);
            }
        }
    }

    public void Dispose()
    {
        Flush();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // Already reported by the last flush, or nothing left to save.
            }
        }
    }

    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        Write(new LogEntry(LogLevel.Error, "[FileLogSink] Unhandled exception: " + e.ExceptionObject));
        Flush();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();
}
