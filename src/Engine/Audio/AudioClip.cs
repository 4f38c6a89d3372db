namespace Engine.Audio;

/// <summary>Sound as samples in memory: interleaved floats from -1 to 1, <see cref="Channels"/> per frame.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0 || channels is < 1 or > 2 || frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"A clip needs a length >= 0, 1 or 2 channels and a positive frequency (got {lengthSamples}, {channels}, {frequency}).");
        }

        Name = name;
        Channels = channels;
        Frequency = frequency;
        SampleCount = lengthSamples;
        _samples = new float[lengthSamples * channels];
    }

    public string Name { get; set; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    /// <summary>Goes up when the samples change, so the backend reloads the clip.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A sine tone that fades in and out over a few milliseconds so it does not click.</summary>
    public static AudioClip Tone(string name, float hertz, float seconds, float amplitude = 0.5f, int frequency = 44100)
    {
        int frames = Math.Max(1, (int)(seconds * frequency));
        var clip = new AudioClip(name, frames, 1, frequency);
        int fade = Math.Min(frames / 2, frequency / 200);
        for (int i = 0; i < frames; i++)
        {
            float envelope = fade > 0 ? Math.Min(1f, Math.Min(i, frames - 1 - i) / (float)fade) : 1f;
            clip._samples[i] = PortableMath.Sin(MathF.Tau * hertz * i / frequency) * amplitude * envelope;
        }

        return clip;
    }

    /// <summary>Copies interleaved samples in, starting at sample frame <paramref name="offsetSamples"/>.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (offsetSamples < 0 || start + data.Length > _samples.Length)
        {
            Diagnostics.Log.Warning("[AudioClip::SetData] " + Name + ": data does not fit the clip at that offset.");
            return false;
        }

        data.CopyTo(_samples.AsSpan(start));
        Version++;
        return true;
    }

    public bool GetData(Span<float> data, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (offsetSamples < 0 || start > _samples.Length)
        {
            return false;
        }

        int count = Math.Min(data.Length, _samples.Length - start);
        _samples.AsSpan(start, count).CopyTo(data);
        return true;
    }

    public override string ToString() => Name;
}
