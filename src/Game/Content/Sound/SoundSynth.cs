// Samples go to the speakers and never into the game's state, so the C runtime's faster functions may stay.
#pragma warning disable RS0030
using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>
/// A small offline synthesiser: it mixes enveloped tones and filtered noise into one mono buffer,
/// then turns the buffer into an <see cref="AudioClip"/>. Noise comes from a seeded generator, so a
/// sound renders to the same samples on every run.
/// </summary>
public sealed class SoundSynth
{
    private readonly float[] _buffer;
    private uint _noise;

    public SoundSynth(int sampleRate, float seconds, uint seed = 0x9E3779B9u)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        _buffer = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        _noise = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    public int Length => _buffer.Length;

    /// <summary>When set, sound that runs past the end comes back in at the start, so a loop has no seam.</summary>
    public bool Wrap { get; set; }

    public ReadOnlySpan<float> Samples => _buffer;

    /// <summary>
    /// A tone from <paramref name="start"/> seconds whose pitch glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> over the envelope's whole length.
    /// A <paramref name="lowPassHz"/> above zero rounds off the harmonics of the harder waves.
    /// </summary>
    public void Tone(float start, Wave wave, float fromHz, float toHz, Envelope envelope, float gain, float lowPassHz = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(envelope.Length * SampleRate);
        float phase = 0f;
        double hz = fromHz;
        double step = count > 1 ? Math.Pow(toHz / fromHz, 1.0 / (count - 1)) : 1.0;
        float low = 0f;
        float lowCoefficient = lowPassHz > 0f ? OnePole(lowPassHz) : 1f;
        var level = new EnvelopeCursor(envelope, SampleRate);
        float inverseRate = 1f / SampleRate;
        for (int i = 0; i < count; i++)
        {
            float now = (float)hz;
            hz *= step;
            if (vibratoDepth > 0f)
            {
                now *= 1f + (vibratoDepth * Sine(vibratoHz * i * inverseRate));
            }

            phase += now * inverseRate;
            phase -= MathF.Floor(phase);
            float sample = Oscillate(wave, phase);
            low += (sample - low) * lowCoefficient;
            Add(first + i, low * level.Next() * gain);
        }
    }

    /// <summary>
    /// Noise through a resonant filter whose cutoff glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>: low-pass for rumble and thuds, band-pass for cracks, high-pass for hiss and glass.
    /// </summary>
    public void Noise(float start, NoiseFilter filter, float fromHz, float toHz, Envelope envelope, float gain, float resonance = 0.7f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(envelope.Length * SampleRate);
        double hz = fromHz;
        double step = count > 1 ? Math.Pow(toHz / fromHz, 1.0 / (count - 1)) : 1.0;

        // A state-variable filter in its trapezoidal form: unlike the textbook one it stays stable
        // and keeps its shape right up to the top of the band, where glass and hiss live.
        float damping = Math.Clamp(2f * (1f - resonance), 0.05f, 2f);
        float nyquistGuard = SampleRate * 0.45f;
        float state1 = 0f, state2 = 0f;
        var level = new EnvelopeCursor(envelope, SampleRate);
        for (int i = 0; i < count; i++)
        {
            float cutoff = MathF.Min((float)hz, nyquistGuard);
            hz *= step;
            float g = MathF.Tan(MathF.PI * cutoff / SampleRate);
            float a1 = 1f / (1f + (g * (g + damping)));
            float a2 = g * a1;
            float a3 = g * a2;
            float input = NextNoise();
            float v3 = input - state2;
            float band = (a1 * state1) + (a2 * v3);
            float low = state2 + (a2 * state1) + (a3 * v3);
            state1 = (2f * band) - state1;
            state2 = (2f * low) - state2;
            float sample = filter switch
            {
                NoiseFilter.LowPass => low,
                NoiseFilter.BandPass => band * damping,
                _ => input - (damping * band) - low,
            };
            Add(first + i, sample * level.Next() * gain);
        }
    }

    /// <summary>Sparse random clicks (crackle after a blast): about <paramref name="perSecond"/> of them, each a tiny decaying burst.</summary>
    public void Crackle(float start, float duration, float perSecond, float gain)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        float chance = perSecond / SampleRate;
        int clickLength = SampleRate / 400;
        for (int i = 0; i < count; i++)
        {
            if (NextUnit() >= chance)
            {
                continue;
            }

            float fade = 1f - ((float)i / count);
            float amplitude = gain * fade * (0.4f + (0.6f * NextUnit()));
            for (int k = 0; k < clickLength; k++)
            {
                Add(first + i + k, NextNoise() * amplitude * (1f - ((float)k / clickLength)));
            }
        }
    }

    /// <summary>A uniform value in [0, 1) from the synth's own seeded sequence (for scattering notes).</summary>
    public float NextUnit() => (NextBits() >> 8) * (1f / 16777216f);

    /// <summary>The buffer as a clip, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < _buffer.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(_buffer[i]));
        }

        float scale = max > 0f ? peak / max : 0f;
        var samples = new float[_buffer.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = _buffer[i] * scale;
        }

        if (!Wrap)
        {
            // A few milliseconds of fade at the end so a sound cut by its own length does not click.
            int fade = Math.Min(samples.Length, SampleRate / 200);
            for (int i = 0; i < fade; i++)
            {
                samples[samples.Length - 1 - i] *= (float)i / fade;
            }
        }

        var clip = new AudioClip(name, samples.Length, 1, SampleRate);
        clip.SetData(samples, 0);
        return clip;
    }

    private static float Oscillate(Wave wave, float phase) => wave switch
    {
        Wave.Sine => Sine(phase),
        Wave.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Wave.Square => phase < 0.5f ? 1f : -1f,
        Wave.Saw => (2f * phase) - 1f,

        // A sine with its second and third harmonics: a soft organ-like voice for pads.
        _ => (Sine(phase) + (0.35f * Sine(2f * phase)) + (0.15f * Sine(3f * phase))) / 1.5f,
    };

    // sin(2 pi x) from a table with linear interpolation: far cheaper than the library call per
    // sample and well below what anyone hears (the table's error is under 1e-6).
    private static float Sine(float cycles)
    {
        float position = (cycles - MathF.Floor(cycles)) * SineTableSize;
        int index = (int)position;
        float fraction = position - index;
        var table = SineTable;
        return table[index] + ((table[index + 1] - table[index]) * fraction);
    }

    private const int SineTableSize = 4096;

    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / SineTableSize);
        }

        return table;
    }

    private float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);

    private void Add(int index, float value)
    {
        if (index < 0)
        {
            return;
        }

        if (index >= _buffer.Length)
        {
            if (!Wrap)
            {
                return;
            }

            index %= _buffer.Length;
        }

        _buffer[index] += value;
    }

    private float NextNoise() => (NextUnit() * 2f) - 1f;

    // xorshift32: tiny, fast and the same on every machine.
    private uint NextBits()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return x;
    }
}
