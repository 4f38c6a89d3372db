namespace Engine;

public sealed class RuntimeOptions
{
    /// <summary>Overrides the persistent data folder (saves, preferences, logs).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Overrides the folder loadable resources come from (normally "Resources" beside the application).</summary>
    public string? ResourcesFolder { get; init; }

    /// <summary>Seed of the engine's random source.</summary>
    public int RandomSeed { get; init; } = 12345;
}
