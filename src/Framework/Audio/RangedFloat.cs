using Engine.Platform;

namespace Vorn.Audio;

/// <summary>A float range; <see cref="random"/> draws uniformly from it, both bounds included, with the engine's seeded random source.</summary>
public struct RangedFloat
{
    public float minValue;
    public float maxValue;

    public RangedFloat(float minValue, float maxValue)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    /// <summary>A uniformly random value in [minValue, maxValue].</summary>
    public readonly float random => SeededRandom.RangeInclusive(minValue, maxValue);

    public static implicit operator RangedFloat(float value) => new(value, value);

    public override readonly string ToString() => minValue + " to " + maxValue;
}
