/*
 * Fixes the numbers passed to Android, so renumbering would change effects.
 */
namespace Vorn.Haptics;

/// <summary>Android's VibrationEffect constants.</summary>
public enum VibrationEffectID
{
    DefaultAmplitude = -1,
    EffectClick = 0,
    EffectDoubleClick = 1,
    EffectTick = 2,
    EffectHeavyClick = 5,
}
