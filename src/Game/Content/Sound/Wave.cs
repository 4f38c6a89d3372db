namespace Game.Content.Sound;

/// <summary>Oscillator shapes of <see cref="SoundSynth"/>.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>A sine with a little of its second and third harmonics.</summary>
    Organ,
}
