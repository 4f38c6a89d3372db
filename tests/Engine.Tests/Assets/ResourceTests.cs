/*
 * Writes small text, image and sound files into a temporary resource folder and loads them through
 * a ResourceStore. The store is asked by path without extension and picks the file by the
 * requested type. Successful loads are compared with the known content, and failed ones must give
 * null and a single warning in the log of the world. Wav and Png build valid files byte by byte,
 * with Chunk and Crc32 serving Png, so expected samples and pixels are known exactly. The world
 * must exist before the store, because the folder lies in its data folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public sealed class ResourceTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly string _root;
    private readonly ResourceStore _store;

    /// <summary>
    /// The subfolders are made up front because writing a file does not create missing folders.
    /// </summary>
    public ResourceTests()
    {
        _root = Path.Combine(_world.DataFolder, "res");
        Directory.CreateDirectory(Path.Combine(_root, "Audio"));
        Directory.CreateDirectory(Path.Combine(_root, "Images"));
        Directory.CreateDirectory(Path.Combine(_root, "Text"));
        _store = new ResourceStore(_root);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the path with its extension, while Load takes it without.
    /// </summary>
    private void Put(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(_root, relative), bytes);

    [Fact]
    public void Text_loads_by_path_without_extension_and_is_cached()
    {
        Put("Text/greeting.json", "{\"hi\":1}"u8.ToArray());

        var text = _store.Load<TextAsset>("Text/greeting");

        Assert.NotNull(text);
        Assert.Equal("greeting", text.Name);
        Assert.Equal("{\"hi\":1}", text.text);
        // With the file gone, only the cache can still return the same object.
        File.Delete(Path.Combine(_root, "Text/greeting.json"));
        Assert.Same(text, _store.Load<TextAsset>("Text/greeting"));
    }

    [Fact]
    public void A_png_decodes_with_rows_counted_from_the_bottom()
    {
        // Two by two: top row red, green; bottom row blue, half-transparent white.
        Put("Images/quad.png", Png(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]));

        var texture = _store.Load<Texture2D>("Images/quad");

        Assert.NotNull(texture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // Row 0 is the bottom one, so blue, the third pixel in the file, comes out at (0, 0).
        Assert.Equal(new Color(0, 0, 1, 1), texture.GetPixel(0, 0));
        // The colour stays at 1 beside an alpha of 128/255, so it is not multiplied by alpha.
        Assert.Equal(new Color(1, 1, 1, 128 / 255f), texture.GetPixel(1, 0));
        Assert.Equal(new Color(1, 0, 0, 1), texture.GetPixel(0, 1));
        Assert.Equal(new Color(0, 1, 0, 1), texture.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 8)]
    [InlineData(2, 24)]
    public void A_pcm_wav_decodes_to_samples(int channels, int bits)
    {
        float[] values = [0f, 0.5f, -0.5f, 0.25f];
        Put("Audio/beep.wav", Wav(channels, 22050, bits, values));

        var clip = _store.Load<AudioClip>("Audio/beep");

        Assert.NotNull(clip);
        // The four values are interleaved, so SampleCount counts per channel: 4 in mono, 2 in
        // stereo.
        Assert.Equal((channels, 22050, values.Length / channels), (clip.Channels, clip.Frequency, clip.SampleCount));
        for (int i = 0; i < values.Length; i++)
        {
            // Writing truncates to a whole step and scales by one less than the full range, so a
            // tolerance of 1.5 steps is needed. At 8 bits, 0.5 is stored as 128 + 63 = 191, or
            // 63/128 = 0.492; the error of 0.008 is within 1.5/128 = 0.012.
            Assert.InRange(clip.Samples[i] - values[i], -1.5f / (1 << (bits - 1)), 1.5f / (1 << (bits - 1)));
        }
    }

    [Fact]
    public void Ogg_vorbis_music_decodes_to_a_clip()
    {
        // Half a second of 440 Hz in stereo at 22050 Hz: the left channel at 0.5, the right at 0.25.
        Put("Audio/theme.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures", "tone.ogg")));

        var clip = _store.Load<AudioClip>("Audio/theme");

        Assert.NotNull(clip);
        Assert.Equal((2, 22050), (clip.Channels, clip.Frequency));
        Assert.Equal(0.5f, clip.Length, 2);
        float left = 0f;
        float right = 0f;
        // Stereo samples alternate left and right, hence the step of two.
        for (int i = 0; i < clip.Samples.Length; i += 2)
        {
            left = MathF.Max(left, MathF.Abs(clip.Samples[i]));
            right = MathF.Max(right, MathF.Abs(clip.Samples[i + 1]));
        }

        // Vorbis is lossy, so the peaks are compared with a margin. The channels have different
        // levels, so swapping them would fail.
        Assert.InRange(left, 0.45f, 0.55f);
        Assert.InRange(right, 0.2f, 0.3f);
    }

    [Fact]
    public void A_registered_asset_wins_and_a_wrong_type_is_null()
    {
        var tone = AudioClip.Tone("tone", 440f, 0.1f);
        _store.Register("Audio/tone", tone);

        Assert.Same(tone, _store.Load<AudioClip>("Audio/tone"));
        // The name is taken by an asset of another type, which gives null and a warning, not an
        // exception.
        Assert.Null(_store.Load<TextAsset>("Audio/tone"));
        Assert.Contains("[Resources::Load] 'Audio/tone' is a AudioClip, not a TextAsset.", _world.Log.Messages);
    }

    /// <summary>
    /// Each row gives the path, the type to load, the bytes to write (null writes no file) and a
    /// piece of the expected warning.
    /// </summary>
    public static TheoryData<string, string, byte[]?, string> Failures => new()
    {
        { "Audio/missing", "AudioClip", null, "No AudioClip resource 'Audio/missing' (.ogg, .wav) in " },
        { "Images/junk", "Texture2D", "not a png at all"u8.ToArray(), "Resource 'Images/junk' (" },
        { "Audio/junk", "AudioClip", "RIFF....WAVEnothing"u8.ToArray(), "was not loaded: it has no format chunk." },
        { "Audio/broken", "AudioClip", "OggS but not really"u8.ToArray(), ".ogg) was not loaded: it could not be decoded" },
        { "Text/empty", "TextAsset", [], "was not loaded: it is empty or not a regular file." },
        { "../escape", "TextAsset", null, "'../escape' is not a resource path" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_missing_or_undecodable_resource_logs_one_line_and_gives_null(string path, string type, byte[]? content, string expected)
    {
        // The extension must be one that the type is searched under, or the file would count as
        // missing and not as broken. Only the row ending in "broken" tests the ogg decoder.
        var extension = type switch { "AudioClip" => path.EndsWith("broken", StringComparison.Ordinal) ? ".ogg" : ".wav", "Texture2D" => ".png", _ => ".txt" };
        if (content is not null)
        {
            Put(path + extension, content);
        }

        object? first = type switch
        {
            "AudioClip" => _store.Load<AudioClip>(path),
            "Texture2D" => _store.Load<Texture2D>(path),
            _ => _store.Load<TextAsset>(path),
        };
        // For the AudioClip rows this repeats the same load, so the single line expected below
        // also shows that a failure is not logged twice. The path outside the folder is replaced
        // by a missing name whose warning does not contain the expected text.
        _ = _store.Load<AudioClip>(path == "../escape" ? "Audio/missing2" : path);

        Assert.Null(first);
        var lines = _world.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(expected)).ToList();
        Assert.Single(lines);
        Assert.Contains(path, lines[0].Message);
    }

    [Fact]
    public void A_pipe_is_refused_without_being_opened()
    {
        var pipe = Path.Combine(_root, "Text/pipe.txt");
        // Needs the mkfifo command on the machine. The wait makes sure the pipe exists before the
        // load looks for it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            mkfifo.WaitForExit();
        }

        // Opening a pipe with no writer would block this test forever.
        Assert.Null(_store.Load<TextAsset>("Text/pipe"));
        Assert.Contains(_world.Log.Messages, m => m.Contains("pipe.txt") && m.Contains("not a regular file"));
    }

    [Fact]
    public void Two_runtimes_keep_their_own_resources()
    {
        Engine.Resources.Register("Audio/tone", AudioClip.Tone("a", 440f, 0.1f));
        // A new runtime becomes the current one, so the static Resources class now speaks to it
        // and no longer to the first world.
        using var other = new Runtime(new RuntimeOptions { ResourcesFolder = _root });

        Assert.Null(Engine.Resources.Load<AudioClip>("Audio/tone"));
        Assert.Equal(Path.GetFullPath(_root), other.Resources.Root);
        Assert.NotNull(_world.Runtime.Resources.Load<AudioClip>("Audio/tone"));
    }

    /// <summary>
    /// Builds a PCM wav with the usual 44-byte header followed by the samples. Values must lie
    /// within -1 and 1, interleaved by channel, and bits must be 8, 16 or 24, the sizes the switch
    /// can write.
    /// </summary>
    private static byte[] Wav(int channels, int frequency, int bits, float[] values)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[values.Length * bytesPerSample];
        for (int i = 0; i < values.Length; i++)
        {
            var span = data.AsSpan(i * bytesPerSample);
            switch (bits)
            {
                // Samples of 8 bits are unsigned in a wav, with silence at 128; the wider ones are
                // signed and little-endian.
                case 8: span[0] = (byte)(128 + (int)(values[i] * 127)); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(span, (short)(values[i] * 32767)); break;
                case 24:
                    // The low three bytes of the int keep the sign: -0.5 becomes -4194303, stored
                    // as 01 00 C0.
                    int v = (int)(values[i] * 8388607);
                    span[0] = (byte)v;
                    span[1] = (byte)(v >> 8);
                    span[2] = (byte)(v >> 16);
                    break;
            }
        }

        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own eight leading bytes, so it is 44 - 8 = 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        // Format 1 is uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), frequency);
        // Bytes per second, then bytes per frame across all channels: 24-bit stereo at 22050 Hz
        // gives 132300 and 6.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), frequency * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), (short)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file.AsSpan(44));
        return file;
    }

    /// <summary>
    /// Builds an 8-bit RGBA png from pixels given row by row from the top, four bytes each.
    /// </summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * width * 4, width * 4);
        }

        var compressed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, because the end of the
        // compressed data is written only then. leaveOpen keeps the target usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Writing left the position at the end, where CopyTo would find nothing to copy.
            raw.Position = 0;
            raw.CopyTo(z);
        }

        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A chunk is the length, the four-letter type, the body and a checksum, with numbers in
    /// big-endian order. The length counts the body alone, but the checksum covers type and body,
    /// which is why the two are joined first.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, body.Length);
        png.Write(buffer);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        body.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc32(typed));
        png.Write(buffer);
    }

    /// <summary>
    /// The CRC-32 used by png, computed bit by bit without a table. It has to start with all bits
    /// set and be inverted at the end, or readers that verify checksums reject the chunk.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }
}
