namespace Engine.Diagnostics;

/// <summary>How much a line matters, least first; the log drops lines below <see cref="Log.MinimumLevel"/>.</summary>
public enum LogLevel
{
    /// <summary>Per-frame diagnostics, off unless asked for (--log-level verbose or --debug).</summary>
    Verbose,
    Info,
    Warning,
    Error,
}
