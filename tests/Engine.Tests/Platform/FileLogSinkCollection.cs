namespace Engine.Tests.Platform;

/// <summary>
/// The buffering test adds a sink to the process-wide log and any runtime's frame flushes it, so
/// this class runs alone.
/// </summary>
[CollectionDefinition(nameof(FileLogSinkTests), DisableParallelization = true)]
public sealed class FileLogSinkCollection
{
}
