/*
 * Turns the bytes of a WAVE file into an AudioClip in two stages. TryDecode first walks the
 * chunks, keeping the format fields and a span over the sample data, and only afterwards checks
 * them and converts the samples to floats, so the format and data chunks may come in either order.
 * A rejected file gives null and a reason, which ResourceStore puts in its log line; success gives
 * an empty reason.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine;

/// <summary>
/// Decodes RIFF WAVE files holding PCM (8, 16, 24 or 32-bit integers, or 32-bit floats) in one or
/// two channels. A format this small is simpler to read here than to take a general audio library for.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip? TryDecode(string name, ReadOnlySpan<byte> file, out string reason)
    {
        // The length test must come first, because the slices after it would throw on fewer than
        // 12 bytes. The size stored in bytes 4 to 7 is not compared with the real length.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            reason = "it is not a RIFF WAVE file";
            return null;
        }

        ushort format = 0;
        int channels = 0;
        int frequency = 0;
        int bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false;
        bool haveData = false;
        int at = 12;
        // A chunk header takes eight bytes, so a shorter remainder ends the walk. When a chunk
        // kind repeats, the last one accepted wins.
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            at += 8;
            // A chunk may claim more than the file holds (streams written before their length was known).
            int available = (int)Math.Min(size, (uint)(file.Length - at));
            var body = file.Slice(at, available);
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible && body.Length >= 26)
                {
                    // The first two bytes of the sub-format GUID carry the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }

            // Chunks are padded to an even length.
            at += available + (int)(size & 1);
        }

        if (!haveFormat || !haveData)
        {
            reason = haveFormat ? "it has no data chunk" : "it has no format chunk";
            return null;
        }

        // Runs before the clip is built, since the AudioClip constructor throws on these channel
        // counts and on a rate of zero or less.
        if (channels is < 1 or > 2 || frequency <= 0 || frequency > 384000)
        {
            reason = $"it has {channels} channels at {frequency} Hz (1 or 2 channels are played)";
            return null;
        }

        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            reason = $"its sample format ({format}, {bits} bits) is not PCM or 32-bit float";
            return null;
        }

        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, and the last 2 bytes go unread.
        int frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer samples are divided by the size of their negative range, so the lowest value
            // becomes exactly -1. 8-bit samples are unsigned, with silence at 128. The 24-bit case
            // builds its value in the top three bytes of an int so that shifting back by 8 extends
            // the sign: FF FF FF becomes -1, not 16777215.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        var clip = new AudioClip(name, frames, channels, frequency);
        clip.SetData(samples, 0);
        reason = string.Empty;
        return clip;
    }
}
