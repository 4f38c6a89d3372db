using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>
/// The recipes of the game's sound effects. Each renders the same samples every time; the seeds only
/// make the noise of one effect differ from another's.
/// </summary>
public static class SoundEffects
{
    public const int SampleRate = 44100;

    /// <summary>A rubbery snap: a quick upward chirp over a soft click, as the hand closes on someone.</summary>
    public static AudioClip Grab()
    {
        var synth = new SoundSynth(SampleRate, 0.3f, 11);
        synth.Tone(0f, Wave.Triangle, 260f, 820f, Envelope.Hit(0.004f, 0.16f), 0.8f);
        synth.Tone(0.01f, Wave.Sine, 520f, 1300f, Envelope.Hit(0.003f, 0.09f), 0.3f);
        synth.Noise(0f, NoiseFilter.BandPass, 2500f, 1200f, Envelope.Hit(0.001f, 0.04f), 0.5f);
        return synth.ToClip("grab", 0.8f);
    }

    /// <summary>A body hitting the ground: a deep falling thump, a dull crunch and a little dust.</summary>
    public static AudioClip Slam()
    {
        var synth = new SoundSynth(SampleRate, 0.8f, 23);
        synth.Tone(0f, Wave.Sine, 140f, 38f, Envelope.Hit(0.002f, 0.45f), 1f);
        synth.Tone(0f, Wave.Triangle, 90f, 45f, Envelope.Hit(0.002f, 0.25f), 0.4f, lowPassHz: 400f);
        synth.Noise(0f, NoiseFilter.LowPass, 1400f, 180f, Envelope.Hit(0.001f, 0.3f), 0.9f);
        synth.Noise(0.02f, NoiseFilter.BandPass, 700f, 300f, Envelope.Hit(0.02f, 0.5f), 0.25f);
        return synth.ToClip("slam", 0.9f);
    }

    /// <summary>Two bodies smashed together: a double smack with a sharp crack on top.</summary>
    public static AudioClip Smash()
    {
        var synth = new SoundSynth(SampleRate, 0.7f, 37);
        synth.Tone(0f, Wave.Sine, 220f, 60f, Envelope.Hit(0.002f, 0.3f), 0.9f);
        synth.Tone(0.035f, Wave.Sine, 180f, 50f, Envelope.Hit(0.002f, 0.35f), 0.8f);
        synth.Noise(0f, NoiseFilter.BandPass, 2200f, 900f, Envelope.Hit(0.001f, 0.12f), 1.2f, resonance: 0.8f);
        synth.Noise(0.035f, NoiseFilter.BandPass, 1600f, 700f, Envelope.Hit(0.001f, 0.16f), 1f, resonance: 0.8f);
        synth.Noise(0f, NoiseFilter.HighPass, 5000f, 3000f, Envelope.Hit(0.0005f, 0.03f), 0.6f);
        return synth.ToClip("smash", 0.9f);
    }

    /// <summary>A bomb going off: a roaring burst whose brightness falls away, a sub boom and crackle.</summary>
    public static AudioClip Explosion()
    {
        var synth = new SoundSynth(SampleRate, 2f, 41);
        synth.Noise(0f, NoiseFilter.LowPass, 2600f, 110f, Envelope.Hit(0.004f, 1.5f), 1.2f, resonance: 0.55f);
        synth.Noise(0f, NoiseFilter.BandPass, 900f, 200f, Envelope.Hit(0.01f, 0.9f), 0.5f);
        synth.Tone(0f, Wave.Sine, 75f, 28f, Envelope.Hit(0.003f, 1.1f), 1f);
        synth.Noise(0f, NoiseFilter.HighPass, 6000f, 2500f, Envelope.Hit(0.0005f, 0.08f), 0.35f);
        synth.Crackle(0.08f, 1.1f, 40f, 0.25f);
        return synth.ToClip("explosion", 0.92f);
    }

    /// <summary>A pane shattering: a bright hiss, then shards tinkling down at scattered pitches.</summary>
    public static AudioClip Glass()
    {
        var synth = new SoundSynth(SampleRate, 1.1f, 53);
        synth.Noise(0f, NoiseFilter.BandPass, 6500f, 4000f, Envelope.Hit(0.0005f, 0.3f), 1.1f, resonance: 0.3f);
        synth.Noise(0f, NoiseFilter.BandPass, 3200f, 2000f, Envelope.Hit(0.001f, 0.12f), 0.7f, resonance: 0.85f);
        for (int i = 0; i < 18; i++)
        {
            // Shards land more and more sparsely, each a short glassy ring.
            float u = synth.NextUnit();
            float start = 0.02f + (u * u * 0.7f);
            float hz = 2400f + (synth.NextUnit() * 4200f);
            float gain = 0.22f * (1f - (start * 0.9f));
            synth.Tone(start, Wave.Sine, hz, hz * 0.995f, Envelope.Hit(0.001f, 0.08f + (synth.NextUnit() * 0.12f)), gain);
        }

        return synth.ToClip("glass", 0.85f);
    }

    /// <summary>A bright rising arpeggio (C, E, G, C, E) with a ringing last note.</summary>
    public static AudioClip Success()
    {
        var synth = new SoundSynth(SampleRate, 1.5f, 67);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = i * 0.1f;
            var envelope = last ? new Envelope(0.005f, 0.1f, 0.6f, 0.35f, 0.6f) : Envelope.Hit(0.004f, 0.35f);
            synth.Tone(start, Wave.Triangle, notes[i], notes[i], envelope, 0.5f, vibratoHz: last ? 5.5f : 0f, vibratoDepth: last ? 0.006f : 0f);
            synth.Tone(start, Wave.Sine, notes[i] * 2f, notes[i] * 2f, Envelope.Hit(0.003f, 0.2f), 0.15f);
        }

        // A soft chord under the last note rounds the flourish off.
        synth.Tone(0.4f, Wave.Organ, 523.25f, 523.25f, new Envelope(0.02f, 0.2f, 0.5f, 0.4f, 0.6f), 0.18f);
        synth.Tone(0.4f, Wave.Organ, 659.25f, 659.25f, new Envelope(0.02f, 0.2f, 0.5f, 0.4f, 0.6f), 0.14f);
        return synth.ToClip("success", 0.8f);
    }

    /// <summary>A falling minor arpeggio (G, E flat, C, G) that sags on its last, long note.</summary>
    public static AudioClip Failure()
    {
        var synth = new SoundSynth(SampleRate, 1.8f, 79);
        float[] notes = [392f, 311.13f, 261.63f, 196f];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = i * 0.17f;
            float end = last ? notes[i] * 0.94f : notes[i];
            var envelope = last ? new Envelope(0.01f, 0.15f, 0.7f, 0.6f, 0.6f) : new Envelope(0.008f, 0.08f, 0.6f, 0.15f, 0.2f);
            synth.Tone(start, Wave.Square, notes[i], end, envelope, 0.35f, lowPassHz: 1400f, vibratoHz: last ? 4f : 0f, vibratoDepth: last ? 0.01f : 0f);
            synth.Tone(start, Wave.Sine, notes[i] * 0.5f, end * 0.5f, envelope, 0.3f);
        }

        return synth.ToClip("failure", 0.75f);
    }
}
