using System.Text;

namespace Vorn.Persistence;

/// <summary>
/// The save file: one string (a data asset's JSON text) stored as a binary-serialised object
/// graph whose only object is that string. The layout is fixed byte for byte:
/// header record (type 0, root id 1, header id -1, version 1.0), object-string record (type 6,
/// id 1, 7-bit length, UTF-8 bytes), message-end record (type 11).
/// The reader accepts that layout and nothing else: every length is checked against the bytes
/// actually present, no type is ever named or loaded, and anything else is rejected with an
/// <see cref="InvalidDataException"/>.
/// </summary>
public static class SaveFileFormat
{
    public const byte SerializationHeaderRecord = 0;
    public const byte BinaryObjectStringRecord = 6;
    public const byte MessageEndRecord = 11;

    /// <summary>Bytes before the length prefix: the 17-byte header plus the record type and object id.</summary>
    public const int PrefixSize = 22;

    /// <summary>Largest file the reader looks at; a save record is a few hundred bytes.</summary>
    public const int MaxFileSize = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var payload = StrictUtf8.GetBytes(text);
        var lengthSize = LengthPrefixSize(payload.Length);
        var bytes = new byte[PrefixSize + lengthSize + payload.Length + 1];
        var span = bytes.AsSpan();
        span[0] = SerializationHeaderRecord;
        WriteInt32(span, 1, 1);
        WriteInt32(span, 5, -1);
        WriteInt32(span, 9, 1);
        WriteInt32(span, 13, 0);
        span[17] = BinaryObjectStringRecord;
        WriteInt32(span, 18, 1);
        var at = PrefixSize;
        var remaining = (uint)payload.Length;
        while (remaining >= 0x80)
        {
            span[at++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }

        span[at++] = (byte)remaining;
        payload.CopyTo(span[at..]);
        span[^1] = MessageEndRecord;
        return bytes;
    }

    /// <summary>The string held by a save file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not exactly one saved string.</exception>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < PrefixSize + 2)
        {
            throw new InvalidDataException($"Save data is {bytes.Length} bytes long, shorter than the smallest save file.");
        }

        Expect(bytes[0] == SerializationHeaderRecord, "the first record is not a serialization header");
        Expect(ReadInt32(bytes, 1) == 1, "the root object id is not 1");
        Expect(ReadInt32(bytes, 5) == -1, "the header id is not -1");
        Expect(ReadInt32(bytes, 9) == 1 && ReadInt32(bytes, 13) == 0, "the format version is not 1.0");
        Expect(bytes[17] == BinaryObjectStringRecord, "the root record is not a string");
        Expect(ReadInt32(bytes, 18) == 1, "the string's object id is not the root id");

        var at = PrefixSize;
        var length = ReadLength(bytes, ref at);
        // The string, then exactly one message-end byte, must fill the rest of the data.
        var available = bytes.Length - at - 1;
        Expect(length <= available, $"the string declares {length} bytes but only {Math.Max(available, 0)} follow");
        Expect(length == available, "data follows the message end or the message end is missing");
        Expect(bytes[^1] == MessageEndRecord, "the last record is not a message end");
        try
        {
            return StrictUtf8.GetString(bytes.Slice(at, length));
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("Save data is not valid: the string is not valid UTF-8.", e);
        }
    }

    /// <summary>Writes <paramref name="text"/> as the whole content of <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, string text)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Encode(text));
    }

    /// <summary>Reads the string of a save file from <paramref name="stream"/>, refusing oversized data before reading it.</summary>
    public static string Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileSize)
        {
            throw new InvalidDataException($"Save data is {stream.Length - stream.Position} bytes long, more than the {MaxFileSize} accepted.");
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxFileSize)
            {
                throw new InvalidDataException($"Save data is more than the {MaxFileSize} bytes accepted.");
            }

            buffer.Write(chunk, 0, read);
        }

        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    internal static int LengthPrefixSize(int length)
    {
        var size = 1;
        for (var v = (uint)length; v >= 0x80; v >>= 7)
        {
            size++;
        }

        return size;
    }

    private static int ReadLength(ReadOnlySpan<byte> bytes, ref int at)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            Expect(at < bytes.Length, "the string length runs past the end of the data");
            var b = bytes[at++];
            if (shift == 28)
            {
                // Fifth byte: only the low 3 bits are left for a 31-bit non-negative length.
                Expect((b & 0xF8) == 0, "the string length is out of range");
            }

            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return (int)value;
            }
        }

        throw new InvalidDataException("Save data is not valid: the string length is out of range.");
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidDataException("Save data is not valid: " + what + ".");
        }
    }

    private static int ReadInt32(ReadOnlySpan<byte> bytes, int at) =>
        System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at, 4));

    private static void WriteInt32(Span<byte> bytes, int at, int value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.Slice(at, 4), value);
}
