/*
 * Verifies the binary save format, which wraps one string in a .NET binary-formatter (NRBF)
 * message. Encode's output is compared with fixed offsets and with the platform's NrbfDecoder, so
 * the format is checked against an independent reader as well as against Decode. The rejection
 * tests feed damaged copies of a valid file and require InvalidDataException. The randomized test
 * combines both ideas: Mutate damages a file, and an accepted result must encode back to the same
 * bytes and read the same in NrbfDecoder.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using Vorn.Persistence;

namespace Framework.Tests.Persistence;

public sealed class SaveFileFormatTests
{
    /// <summary>
    /// This is 117 bytes of ASCII, below 128, so its length prefix takes a single byte and the text
    /// starts at offset 23.
    /// </summary>
    private const string RecordJson = "{\"level\":1,\"version\":0,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";

    [Fact]
    public void The_bytes_follow_the_layout_table()
    {
        var bytes = SaveFileFormat.Encode(RecordJson);
        var json = Encoding.UTF8.GetBytes(RecordJson);

        // A fixed part of 22 bytes, one length byte, the text and one closing byte: 22 + 1 + 117 +
        // 1 = 141.
        Assert.Equal(22 + 1 + json.Length + 1, bytes.Length);
        // Offsets 0 to 16 hold the header record: its type, root id, header id, major version and
        // minor version. Offset 17 starts the string record with its type and object id; the root
        // id at offset 1 and the object id at 18 are both 1, which makes the string the root.
        Assert.Equal(0, bytes[0]);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1)));
        Assert.Equal(-1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(5)));
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(9)));
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(13)));
        Assert.Equal(6, bytes[17]);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(18)));
        Assert.Equal(json.Length, bytes[22]);
        Assert.Equal(json, bytes.AsSpan(23, json.Length).ToArray());
        Assert.Equal(11, bytes[^1]);
    }

    /// <summary>
    /// Each prefix byte carries seven bits of the length, lowest first, with the high bit set when
    /// another byte follows. For 300 the low seven bits are 0x2C, stored as 0xAC, and 300 &gt;&gt;
    /// 7 leaves 0x02. The other cases sit on either side of the points where a further byte becomes
    /// necessary.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(16383, new byte[] { 0xFF, 0x7F })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    [InlineData(2097152, new byte[] { 0x80, 0x80, 0x80, 0x01 })]
    public void The_length_is_a_seven_bit_variable_length_integer(int length, byte[] expectedPrefix)
    {
        var text = new string('a', length);

        var bytes = SaveFileFormat.Encode(text);

        Assert.Equal(expectedPrefix, bytes.AsSpan(22, expectedPrefix.Length).ToArray());
        Assert.Equal(22 + expectedPrefix.Length + length + 1, bytes.Length);
        Assert.Equal(text, SaveFileFormat.Decode(bytes));
    }

    /// <summary>
    /// The non-ASCII case matters because the prefix counts UTF-8 bytes, not characters; a
    /// character count would cut the text short.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(RecordJson)]
    [InlineData("{\"name\":\"Grüße, 世界 🎮\"}")]
    [InlineData("x")]
    public void A_written_file_is_decoded_to_the_same_string_by_the_standard_reader_and_by_ours(string text)
    {
        var bytes = SaveFileFormat.Encode(text);

        var record = NrbfDecoder.Decode(new MemoryStream(bytes));

        // NrbfDecoder returns a type derived from PrimitiveTypeRecord<string>, so an exact type
        // match would fail here.
        var root = Assert.IsType<PrimitiveTypeRecord<string>>(record, exactMatch: false);
        Assert.Equal(text, root.Value);
        Assert.Equal(text, SaveFileFormat.Decode(bytes));
    }

    [Fact]
    public void A_long_text_with_a_multi_byte_length_is_also_decoded_by_the_standard_reader()
    {
        // The text is 20011 bytes long, above 16383, so the prefix needs three bytes.
        var text = "{\"data\":\"" + new string('z', 20000) + "\"}";

        var root = (PrimitiveTypeRecord<string>)NrbfDecoder.Decode(new MemoryStream(SaveFileFormat.Encode(text)));

        Assert.Equal(text, root.Value);
    }

    public static TheoryData<string, byte[]> BadInputs()
    {
        // The text is 11 bytes, so the whole array has 35: the length is at 22, the text runs from
        // 23 to 33 and the message end is at 34. The edits below depend on these offsets.
        var valid = SaveFileFormat.Encode("{\"level\":3}");
        // Edits a clone, so each case differs from the valid file only by its own change.
        byte[] With(Action<byte[]> edit)
        {
            var copy = (byte[])valid.Clone();
            edit(copy);
            return copy;
        }

        // The length cases fail in different ways. One too long (12) swallows the message end into
        // the text; one too short (10) leaves the closing brace where the message end belongs. The
        // prefix FF FF FF FF 07 is well formed and declares 2147483647 bytes, far more than
        // follow, while a fifth byte of 0F goes beyond 31 bits.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "one byte", [0] },
            { "header only", valid[..17] },
            { "cut inside the text", valid[..(valid.Length - 4)] },
            { "message end missing", valid[..^1] },
            { "trailing byte", [.. valid, 0] },
            { "second message end", [.. valid, 11] },
            { "first record is not a header", With(b => b[0] = 1) },
            { "root id 2", With(b => b[1] = 2) },
            { "header id 0", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(5), 0)) },
            { "major version 2", With(b => b[9] = 2) },
            { "minor version 1", With(b => b[13] = 1) },
            { "class record instead of a string", With(b => b[17] = 5) },
            { "array record instead of a string", With(b => b[17] = 15) },
            { "library record instead of a string", With(b => b[17] = 12) },
            { "string object id 2", With(b => b[18] = 2) },
            { "last record is not a message end", With(b => b[^1] = 10) },
            { "length one too long", With(b => b[22]++) },
            { "length one too short", With(b => b[22]--) },
            { "declared length 2 GiB", [.. valid[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. valid[23..]] },
            { "length wider than 31 bits", [.. valid[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. valid[23..]] },
            { "length with six bytes", [.. valid[..22], 0x80, 0x80, 0x80, 0x80, 0x80, 0x00, .. valid[23..]] },
            { "length prefix runs off the end", [.. valid[..22], 0x80, 0x80] },
            { "invalid UTF-8", With(b => b[23] = 0xFF) },
            { "a text file", Encoding.UTF8.GetBytes("{\"level\":1,\"version\":0,\"sound\":true}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Anything_but_the_exact_layout_is_rejected_as_invalid_data(string why, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => SaveFileFormat.Decode(bytes));
        // The case label serves as the failure message, which tells which input was at fault.
        Assert.False(string.IsNullOrEmpty(e.Message), why);
    }

    [Fact]
    public void An_oversized_stream_is_refused_before_it_is_read()
    {
        using var stream = new MemoryStream();
        // SetLength creates the size without writing content, and the position still being 0
        // afterwards proves that the size was checked before any read.
        stream.SetLength(SaveFileFormat.MaxFileSize + 1L);

        Assert.Throws<InvalidDataException>(() => SaveFileFormat.Read(stream));
        Assert.Equal(0, stream.Position);
    }

    /// <summary>
    /// Random bytes, truncations, bit flips and byte overwrites of a valid file: the reader either
    /// returns a string or rejects the data, and whatever it accepts the standard reader decodes
    /// to the same string.
    /// </summary>
    [Fact]
    public void Random_and_mutated_inputs_are_either_read_or_rejected_never_anything_else()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(20261223);
        var valid = SaveFileFormat.Encode(RecordJson);
        var accepted = 0;
        for (int i = 0; i < 6000; i++)
        {
            // The index modulo five gives each of the five kinds of damage 1200 rounds.
            var input = Mutate(random, valid, i % 5);
            try
            {
                var text = SaveFileFormat.Decode(input);
                accepted++;
                // Requires one byte form per text: a decoder that tolerated, say, a needlessly
                // long length prefix would fail here. A failed assert is not an
                // InvalidDataException, so the catch below does not hide it.
                Assert.Equal(input, SaveFileFormat.Encode(text));
                Assert.Equal(text, ((PrimitiveTypeRecord<string>)NrbfDecoder.Decode(new MemoryStream(input))).Value);
            }
            catch (InvalidDataException)
            {
            }
        }

        // Flips inside the JSON text keep the layout valid, so some mutants must be accepted.
        Assert.InRange(accepted, 1, 5999);
    }

    /// <summary>
    /// Returns a new array for each kind and leaves the caller's valid array untouched, which
    /// matters because the loop reuses it.
    /// </summary>
    internal static byte[] Mutate(Random random, byte[] valid, int kind)
    {
        switch (kind)
        {
            case 0:
                var noise = new byte[random.Next(0, 64)];
                random.NextBytes(noise);
                return noise;
            case 1:
                // The upper bound is exclusive, so the result is shorter than the full file and
                // may be empty.
                return valid[..random.Next(0, valid.Length)];
            case 2:
                var flipped = (byte[])valid.Clone();
                // Gives one to three flips. Two may hit the same bit and cancel out, so the result
                // can equal the valid file.
                var flips = random.Next(1, 4);
                for (int f = 0; f < flips; f++)
                {
                    var at = random.Next(flipped.Length);
                    flipped[at] ^= (byte)(1 << random.Next(8));
                }

                return flipped;
            case 3:
                var overwritten = (byte[])valid.Clone();
                // Offsets 0 to 26 cover the fixed part, the length byte and the first four text
                // bytes, concentrating the damage on the structure.
                overwritten[random.Next(0, 27)] = (byte)random.Next(256);
                return overwritten;
            default:
                // Keeps the 22 fixed bytes intact so that decoding gets as far as the random
                // length prefix of one to five bytes.
                var header = valid[..22];
                var length = new byte[random.Next(1, 6)];
                random.NextBytes(length);
                var tail = new byte[random.Next(0, 40)];
                random.NextBytes(tail);
                return [.. header, .. length, .. tail];
        }
    }
}
