namespace Engine.Diagnostics;

/// <summary>Keeps every line it receives; tests attach one to read what the system logged.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    // The sinks attached in this flow of execution: a test reads its own lines, not those of tests
    // running beside it.
    private static readonly AsyncLocal<CapturingLogSink[]?> Scope = new();
    private readonly List<LogEntry> _entries = [];

    private CapturingLogSink()
    {
    }

    /// <summary>
    /// Creates a sink already attached to the log; dispose it to detach. It keeps the lines logged
    /// from the flow of execution that attached it (and the tasks that flow starts).
    /// </summary>
    public static CapturingLogSink Attach()
    {
        var sink = new CapturingLogSink();
        Scope.Value = Scope.Value is { } outer ? [.. outer, sink] : [sink];
        Log.AddSink(sink);
        return sink;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        if (Scope.Value is not { } scope || Array.IndexOf(scope, this) < 0)
        {
            return;
        }

        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public bool Contains(string message) => _entries.Exists(e => e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear() => _entries.Clear();

    public void Dispose() => Log.RemoveSink(this);
}
