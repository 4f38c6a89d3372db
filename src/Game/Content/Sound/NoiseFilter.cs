namespace Game.Content.Sound;

/// <summary>Which part of the filtered noise <see cref="SoundSynth.Noise"/> keeps.</summary>
public enum NoiseFilter
{
    LowPass,
    BandPass,
    HighPass,
}
