namespace Engine.Platform;

/// <summary>
/// The engine's random source: the current runtime's <see cref="RandomSource"/>, so each runtime
/// repeats its own sequence whatever other runtimes in the process draw.
/// </summary>
public static class SeededRandom
{
    public static void InitState(int seed) => Runtime.Current.Random.InitState(seed);

    /// <summary>A float in [min, max): never max itself. Use <see cref="RangeInclusive"/> when max must be possible.</summary>
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float RangeInclusive(float min, float max) => Runtime.Current.Random.RangeInclusive(min, max);

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Runtime.Current.Random.Value;
}
