// Samples go to the speakers and never into the game's state, so the C runtime's faster functions may stay.
#pragma warning disable RS0030
namespace Game.Content.Sound;

/// <summary>
/// Loudness over a note's life: a linear rise over <see cref="Attack"/>, a fall to
/// <see cref="Sustain"/> over <see cref="Decay"/>, held until <see cref="Hold"/> seconds in, then an
/// exponential release that has died away (to about 1 %) after <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Hold, float Release)
{
    /// <summary>A percussive shape: a short rise, then an exponential fall over <paramref name="release"/> seconds.</summary>
    public static Envelope Hit(float attack, float release) => new(attack, 0f, 1f, attack, release);

    /// <summary>Seconds until the sound has died away.</summary>
    public float Length => MathF.Max(Hold, Attack + Decay) + Release;

    public float At(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        float held = MathF.Max(Hold, Attack + Decay);
        if (t < held)
        {
            float intoDecay = t - Attack;
            return Decay > 0f && intoDecay < Decay ? 1f + ((Sustain - 1f) * (intoDecay / Decay)) : Sustain;
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        // exp(-4.6) is 1 %: the tail is inaudible by the end of the release.
        return Sustain * MathF.Exp(-4.6f * (t - held) / Release);
    }
}
