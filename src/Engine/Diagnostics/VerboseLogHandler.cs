using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>
/// Builds a verbose line only when verbose logging is on: while it is off the compiler-generated
/// appends are skipped, so <c>Log.Verbose($"hand at {position}")</c> formats and allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct VerboseLogHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public VerboseLogHandler(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Log.IsVerbose;
        _inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        IsEnabled = enabled;
    }

    internal bool IsEnabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);

    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    internal string ToStringAndClear() => _inner.ToStringAndClear();
}
