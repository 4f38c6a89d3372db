using Game.Content;

namespace App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>End after this many frames; null runs until the game quits (or the window closes).</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    public bool Stats { get; init; }

    /// <summary>Save the last drawn frame as a PNG here (window mode only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The window's size when it opens, width and height in pixels; null for the default portrait window.</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Open the window but draw only the clear and the present: the renderer's floor for --stats.</summary>
    public bool EmptyFrame { get; init; }

    /// <summary>Seed of the engine's random source, so runs can be repeated.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Least important log lines written (--log-level, or verbose with --debug).</summary>
    public Engine.Diagnostics.LogLevel LogLevel { get; init; } = Engine.Diagnostics.LogLevel.Info;

    /// <summary>Draw the haptic debug overlay.</summary>
    public bool HapticDebug { get; init; }

    /// <summary>The scene to start on: the game's Main scene unless another is named.</summary>
    public string Scene { get; init; } = MainScene.Name;

    /// <summary>Play this one level file instead of the shipped level list.</summary>
    public string? Level { get; init; }

    /// <summary>Turn on the testers' number-row shortcuts (and verbose log lines).</summary>
    public bool Debug { get; init; }

    /// <summary>Record the run (seed, frame times, every frame's input) into this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recording back instead of reading the player's input.</summary>
    public string? Replay { get; init; }

    /// <summary>Let the autoplayer play (pointer input it makes itself) instead of reading the player's input.</summary>
    public bool Bot { get; init; }

    /// <summary>Game-clock seconds at the start of each level that the random player plays before the autoplayer (each level then played once); null for none.</summary>
    public float? Monkey { get; init; }

    /// <summary>The autoplayer's reaction time in milliseconds, at a person's pointer speed; null for its own instant pace.</summary>
    public int? BotReaction { get; init; }

    /// <summary>The autoplayer's level numbers, first and last, or null to play on from the save without end.</summary>
    public (int First, int Last)? Levels { get; init; }

    /// <summary>The simulated phone's language, set before start-up; null keeps the system's.</summary>
    public PhoneLocale? Lang { get; init; }
}
