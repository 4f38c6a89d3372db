namespace Engine.Platform;

/// <summary>
/// The engine's random source. One process-wide generator, reseedable so that headless runs and
/// the autoplayer repeat exactly.
/// </summary>
public static class SeededRandom
{
    private static Random _random = new(12345);

    public static void InitState(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)_random.NextDouble();
}
