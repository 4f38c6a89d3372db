// Samples go to the speakers and never into the game's state, so the C runtime's faster functions may stay.
#pragma warning disable RS0030
using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>
/// The game's calm background loop: twelve bars at 90 beats a minute (32 s) over A minor, F, C and
/// G, three times round. A soft pad, a bass, a bell arpeggio and a light shaker play throughout; a
/// melody joins on the second and third rounds. Tails that run past the end are folded back into
/// the start, so the loop has no seam.
/// </summary>
public static class MusicTrack
{
    public const int SampleRate = 22050;
    public const float BeatsPerMinute = 90f;
    public const int Bars = 12;

    private const float Beat = 60f / BeatsPerMinute;
    private const float Bar = 4f * Beat;

    // MIDI note numbers of each chord (pad voicing) and its bass root.
    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] Roots = [45, 41, 48, 43];

    // The melody of rounds two and three: (bar in the round, beat, MIDI note, beats held).
    private static readonly (int Bar, float Beat, int Note, float Length)[] Melody =
    [
        (4, 0f, 76, 2f), (4, 2f, 72, 1f), (4, 3f, 74, 1f),
        (5, 0f, 72, 2f), (5, 2f, 69, 2f),
        (6, 0f, 67, 1f), (6, 1f, 72, 1f), (6, 2f, 76, 2f),
        (7, 0f, 74, 3.5f),
        (8, 0f, 81, 1f), (8, 1f, 79, 1f), (8, 2f, 76, 2f),
        (9, 0f, 77, 1f), (9, 1f, 76, 1f), (9, 2f, 72, 2f),
        (10, 0f, 76, 1f), (10, 1f, 79, 1f), (10, 2f, 79, 2f),
        (11, 0f, 74, 2f), (11, 2f, 71, 1.5f),
    ];

    public static float Seconds => Bars * Bar;

    public static AudioClip Render(string name = "music")
    {
        var synth = new SoundSynth(SampleRate, Seconds, 97) { Wrap = true };
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = bar * Bar;
            int chord = bar % Chords.Length;
            Pad(synth, start, Chords[chord]);
            Bass(synth, start, Roots[chord]);
            Arpeggio(synth, start, Chords[chord], bar);
            Percussion(synth, start);
        }

        foreach (var (bar, beat, note, length) in Melody)
        {
            float hz = Hz(note);
            float start = (bar * Bar) + (beat * Beat);
            var envelope = new Envelope(0.04f, 0.2f, 0.75f, (length * Beat) - 0.05f, 0.5f);
            synth.Tone(start, Wave.Triangle, hz, hz, envelope, 0.16f, lowPassHz: 2500f, vibratoHz: 5f, vibratoDepth: 0.004f);
            synth.Tone(start, Wave.Sine, hz * 2f, hz * 2f, envelope, 0.03f);
        }

        return synth.ToClip(name, 0.8f);
    }

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static void Pad(SoundSynth synth, float start, int[] chord)
    {
        var envelope = new Envelope(0.8f, 0.5f, 0.8f, Bar, 1.2f);
        foreach (var note in chord)
        {
            float hz = Hz(note);

            // Two voices a few cents apart give the pad its slow shimmer.
            synth.Tone(start, Wave.Organ, hz, hz, envelope, 0.07f, lowPassHz: 1800f);
            synth.Tone(start, Wave.Organ, hz * 1.003f, hz * 1.003f, envelope, 0.05f, lowPassHz: 1800f);
        }
    }

    private static void Bass(SoundSynth synth, float start, int root)
    {
        float hz = Hz(root);
        var envelope = new Envelope(0.01f, 0.3f, 0.55f, (2f * Beat) - 0.1f, 0.25f);
        synth.Tone(start, Wave.Triangle, hz, hz, envelope, 0.22f, lowPassHz: 500f);
        synth.Tone(start + (2f * Beat), Wave.Triangle, hz, hz, envelope, 0.18f, lowPassHz: 500f);
    }

    private static void Arpeggio(SoundSynth synth, float start, int[] chord, int bar)
    {
        // Up and back down the chord an octave above the pad, in eighth notes; every other bar turns
        // the pattern round so the figure does not feel stuck.
        int[] order = bar % 2 == 0 ? [0, 1, 2, 1, 0, 1, 2, 1] : [2, 1, 0, 1, 2, 1, 0, 2];
        for (int i = 0; i < order.Length; i++)
        {
            float hz = Hz(chord[order[i]] + 12);
            float at = start + (i * Beat * 0.5f);
            float accent = i % 2 == 0 ? 1f : 0.7f;
            synth.Tone(at, Wave.Sine, hz, hz, Envelope.Hit(0.004f, 0.7f), 0.07f * accent);

            // A quiet inharmonic partial makes the sine ring like a small bell.
            synth.Tone(at, Wave.Sine, hz * 2.76f, hz * 2.76f, Envelope.Hit(0.002f, 0.2f), 0.015f * accent);
        }
    }

    private static void Percussion(SoundSynth synth, float start)
    {
        synth.Tone(start, Wave.Sine, 95f, 45f, Envelope.Hit(0.003f, 0.3f), 0.2f);
        synth.Tone(start + (2f * Beat), Wave.Sine, 95f, 45f, Envelope.Hit(0.003f, 0.25f), 0.12f);
        for (int beat = 0; beat < 4; beat++)
        {
            synth.Noise(start + ((beat + 0.5f) * Beat), NoiseFilter.HighPass, 3300f, 3000f, Envelope.Hit(0.003f, 0.06f), 0.05f);
        }
    }
}
