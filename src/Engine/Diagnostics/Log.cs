namespace Engine.Diagnostics;

/// <summary>
/// The process-wide log. Everything runs on the main thread, but sinks may be added from test
/// set-up on another thread, so the sink list is swapped as a whole instead of edited in place.
/// </summary>
public static class Log
{
    private static readonly object SinkLock = new();
    private static ILogSink[] _sinks = [ConsoleLogSink.Instance];
    private static LogLevel _minimumLevel = LogLevel.Info;

    /// <summary>Lines below this level are dropped; <see cref="LogLevel.Info"/> unless the command line says otherwise.</summary>
    public static LogLevel MinimumLevel
    {
        get => _minimumLevel;
        set => _minimumLevel = value;
    }

    /// <summary>Whether verbose lines are written. Guard any verbose line that is costly to build with it.</summary>
    public static bool IsVerbose => _minimumLevel <= LogLevel.Verbose;

    /// <summary>A per-frame diagnostic line; dropped (and, as an interpolated string, never formatted) unless verbose logging is on.</summary>
    public static void Verbose(ref VerboseLogHandler message)
    {
        if (message.IsEnabled)
        {
            Write(LogLevel.Verbose, message.ToStringAndClear());
        }
    }

    public static void Verbose(string message) => Write(LogLevel.Verbose, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < _minimumLevel)
        {
            return;
        }

        var entry = new LogEntry(level, message);
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(entry);
        }
    }

    /// <summary>Writes out every sink's buffered lines (the runtime calls it at the end of each frame).</summary>
    public static void Flush()
    {
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Flush();
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Console output is on by default; headless tools that print JSON turn it off.</summary>
    public static bool ConsoleEnabled
    {
        get => ConsoleLogSink.Instance.Enabled;
        set => ConsoleLogSink.Instance.Enabled = value;
    }
}
