namespace Engine.Platform;

/// <summary>
/// One runtime's random numbers, reseedable so that headless runs and the autoplayer repeat
/// exactly. <see cref="SeededRandom"/> reads the current runtime's source.
/// </summary>
public sealed class RandomSource
{
    // 2^24 steps: every one is exactly representable in a float, so the top step is exactly 1.
    private const int InclusiveSteps = 1 << 24;

    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void InitState(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max): never max itself; min when the range is empty.</summary>
    public float Range(float min, float max)
    {
        float value = min + (_random.NextSingle() * (max - min));
        // Rounding of the sum can land on max; step back to the largest float below it.
        return max > min && value >= max ? MathF.BitDecrement(max) : value;
    }

    /// <summary>A float in [min, max], both ends included (for authored ranges such as "10 to 40").</summary>
    public float RangeInclusive(float min, float max)
    {
        float t = _random.Next(InclusiveSteps + 1) / (float)InclusiveSteps;
        float value = min + (t * (max - min));
        return t >= 1f ? max : value;
    }

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => RangeInclusive(0f, 1f);
}
