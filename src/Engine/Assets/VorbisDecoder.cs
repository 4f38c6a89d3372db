using Engine.Audio;

namespace Engine;

/// <summary>Decodes an Ogg Vorbis file (compressed music) into an in-memory clip.</summary>
internal static class VorbisDecoder
{
    /// <summary>Longest clip decoded, in samples over all channels: ten minutes of stereo at 48 kHz.</summary>
    public const long MaxSamples = 10L * 60 * 48000 * 2;

    public static AudioClip? TryDecode(string name, byte[] file, out string reason)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int frequency = reader.SampleRate;
            if (channels is < 1 or > 2 || frequency <= 0)
            {
                reason = $"it has {channels} channels at {frequency} Hz (1 or 2 channels are played)";
                return null;
            }

            long frames = reader.TotalSamples;
            if (frames <= 0 || frames * channels > MaxSamples)
            {
                reason = $"it claims {frames} sample frames (at most {MaxSamples / channels} are decoded)";
                return null;
            }

            var samples = new float[frames * channels];
            int read = 0;
            while (read < samples.Length)
            {
                int n = reader.ReadSamples(samples, read, samples.Length - read);
                if (n <= 0)
                {
                    break;
                }

                read += n;
            }

            var clip = new AudioClip(name, read / channels, channels, frequency);
            clip.SetData(samples.AsSpan(0, read / channels * channels), 0);
            reason = string.Empty;
            return clip;
        }
        catch (Exception e)
        {
            // The decoder meets hostile bytes; whatever it throws means the same: not a usable clip.
            reason = "it could not be decoded: " + e.Message;
            return null;
        }
    }
}
