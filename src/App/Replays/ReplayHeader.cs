namespace App.Replays;

/// <summary>
/// What a recorded run needs to start exactly as it started: the build and the game content it
/// was made with (a replay of other levels or other code says so instead of playing), the seed,
/// the options that change the simulation, and the saved files the game read at start-up.
/// </summary>
public sealed class ReplayHeader
{
    public required string Version { get; init; }

    /// <summary>Identifies the compiled engine, framework and game code (deterministic builds give the same value for the same source).</summary>
    public required string Build { get; init; }

    public required int Seed { get; init; }

    public required string Scene { get; init; }

    public required bool Debug { get; init; }

    /// <summary>The level number the run was started on when it was forced (the autoplayer's --levels); 0 when the save decided.</summary>
    public required int StartLevel { get; init; }

    /// <summary>The autoplayer played the recorded run (its level budget then applies in the replay too).</summary>
    public required bool Bot { get; init; }

    /// <summary>The last level the recorded run asked for (--levels), or 0 for none.</summary>
    public required int LastLevel { get; init; }

    /// <summary>Each level file (and the level list) by name, with the SHA-256 of its text.</summary>
    public required List<ReplayEntry> Content { get; init; }

    /// <summary>The data folder's files the game reads at start-up (the save files, the preferences), by path relative to the folder.</summary>
    public required List<ReplayFile> Files { get; init; }
}

/// <summary>A piece of game content named in a replay, with the hash of its text.</summary>
public readonly record struct ReplayEntry(string Name, string Hash);

/// <summary>A file of the data folder as it was when the recorded run started.</summary>
public sealed record ReplayFile(string Path, byte[] Bytes);
