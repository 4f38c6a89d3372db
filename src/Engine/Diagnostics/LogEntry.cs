namespace Engine.Diagnostics;

/// <summary>One line written to the log, as sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
