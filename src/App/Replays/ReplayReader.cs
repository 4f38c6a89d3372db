/*
 * Turns the bytes of a replay file into a ReplayRecording, or throws a ReplayException with the
 * reason. Read loads the file and passes it to Parse, which checks the magic and format number,
 * reads the header and then takes tagged records until the end record or the end of the data. One
 * BinaryReader moves through the bytes, so the order of the reads is the file layout and must not
 * change without the format. Helpers check counts and values as they go, before anything is sized
 * or indexed by them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Platform;
using Engine;
using Game.Flow;

namespace App.Replays;

/// <summary>
/// Reads a replay file that may be anything: a regular file only, capped before a byte is read,
/// every count and number checked against the format's limits. Any fault is a <see cref="ReplayException"/> naming it.
/// </summary>
public static class ReplayReader
{
    /// <summary>
    /// Throws on bad bytes instead of putting replacement characters in their place, so damaged
    /// text is reported by Read and not taken as a different name.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static ReplayRecording Read(string path)
    {
        var bytes = SafeFile.TryReadBytes(path, ReplayFormat.MaxFileBytes, out var kind, out var reason);
        if (bytes is null || kind == FileKind.Empty)
        {
            throw new ReplayException(kind == FileKind.Empty ? "is empty or not a regular file" : reason);
        }

        // The two exceptions caught here are how the parsing helpers report short data and bad
        // text. A direct caller of Parse gets them unconverted.
        try
        {
            return Parse(bytes);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayException("ends in the middle of a record (damaged or cut off)");
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayException("holds text that is not valid UTF-8");
        }
    }

    public static ReplayRecording Parse(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        using var r = new BinaryReader(stream);
        // The length is tested first because slicing a shorter array would throw: a 5-byte file is
        // refused here as no replay.
        if (bytes.Length < ReplayFormat.Magic.Length || !bytes.AsSpan(0, ReplayFormat.Magic.Length).SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayException("is not a replay file");
        }

        // The magic was compared in the array, not read through the stream, which therefore still
        // stands at 0.
        stream.Position = ReplayFormat.Magic.Length;
        var format = r.ReadInt32();
        if (format != ReplayFormat.FormatVersion)
        {
            throw new ReplayException("is replay format " + format.ToString(CultureInfo.InvariantCulture) + "; this build reads format " + ReplayFormat.FormatVersion.ToString(CultureInfo.InvariantCulture));
        }

        var header = ReadHeader(r);
        var frames = new List<ReplayFrame>();
        var touches = new List<Touch>();
        var checkpoints = new List<(int, ulong)>();
        var results = new List<(int, LevelResult)>();
        ReplayEnd? end = null;
        // Data that stops exactly between two records leaves end null and is accepted as a
        // recording cut short; data that stops inside a record throws.
        while (stream.Position < stream.Length && end is null)
        {
            switch (r.ReadByte())
            {
                case ReplayFormat.FrameTag:
                    frames.Add(ReadFrame(r, touches, frames.Count));
                    break;
                case ReplayFormat.CheckpointTag:
                    var at = r.ReadInt32();
                    // A checkpoint's own number must equal the frames read so far, which keeps the
                    // list in the rising order the player steps through.
                    if (at != frames.Count)
                    {
                        throw new ReplayException("has a checkpoint for frame " + at.ToString(CultureInfo.InvariantCulture) + " after " + frames.Count.ToString(CultureInfo.InvariantCulture) + " frames");
                    }

                    checkpoints.Add((at, r.ReadUInt64()));
                    break;
                case ReplayFormat.ResultTag:
                    // A result has no frame number in the file and takes the count of frames
                    // before it: one that follows the 120th frame record is filed under 120.
                    // Arguments are evaluated left to right, so their order is the byte order.
                    results.Add((frames.Count, new LevelResult(r.ReadInt32(), r.ReadBoolean(), r.ReadInt32(), r.ReadSingle(), Cause(r.ReadByte()))));
                    break;
                case ReplayFormat.EndTag:
                    var count = r.ReadInt32();
                    if (count != frames.Count)
                    {
                        throw new ReplayException("ends claiming " + count.ToString(CultureInfo.InvariantCulture) + " frames but holds " + frames.Count.ToString(CultureInfo.InvariantCulture));
                    }

                    // The results are already gathered in the recording's own list, so the one in
                    // the end record stays empty.
                    end = new ReplayEnd(count, r.ReadUInt64(), []);
                    break;
                case var tag:
                    throw new ReplayException("has an unknown record (tag " + tag.ToString(CultureInfo.InvariantCulture) + ") after frame " + frames.Count.ToString(CultureInfo.InvariantCulture));
            }
        }

        // The loop stops at the end record, so any bytes left over show as a position short of the
        // length.
        if (end is not null && stream.Position != stream.Length)
        {
            throw new ReplayException("has data after its end");
        }

        return new ReplayRecording
        {
            Header = header,
            Frames = [.. frames],
            Touches = [.. touches],
            Checkpoints = checkpoints,
            Results = results,
            End = end,
        };
    }

    /// <summary>
    /// Bomb is the upper bound, so a cause numbered above it is refused until this test is changed
    /// too.
    /// </summary>
    private static FailureCause Cause(byte value) =>
        value <= (byte)FailureCause.Bomb ? (FailureCause)value : throw new ReplayException("has a level result with an unknown failure cause (" + value.ToString(CultureInfo.InvariantCulture) + ")");

    private static ReplayHeader ReadHeader(BinaryReader r)
    {
        var version = ReadString(r);
        var build = ReadString(r);
        var seed = r.ReadInt32();
        var scene = ReadString(r);
        var debug = r.ReadBoolean();
        var startLevel = r.ReadInt32();
        if (startLevel < 0)
        {
            throw new ReplayException("starts on level " + startLevel.ToString(CultureInfo.InvariantCulture));
        }

        var bot = r.ReadBoolean();
        var lastLevel = r.ReadInt32();
        // Zero means no last level and passes with any start. Otherwise the last may equal the
        // start but not precede it: start 5 with last 3 is refused.
        if (lastLevel < 0 || (lastLevel > 0 && lastLevel < startLevel))
        {
            throw new ReplayException("ends on level " + lastLevel.ToString(CultureInfo.InvariantCulture) + ", before it starts");
        }

        // The count is checked before it becomes a list capacity, so a damaged number cannot ask
        // for a huge allocation.
        var contentCount = ReadCount(r, ReplayFormat.MaxContentEntries, "content entries");
        var content = new List<ReplayEntry>(contentCount);
        for (int i = 0; i < contentCount; i++)
        {
            content.Add(new ReplayEntry(ReadString(r), ReadString(r)));
        }

        var fileCount = ReadCount(r, ReplayFormat.MaxFiles, "carried files");
        var files = new List<ReplayFile>(fileCount);
        for (int i = 0; i < fileCount; i++)
        {
            var path = ReadString(r);
            // The path comes from the file, so it must be preferences.json or a plain .sdata name
            // directly under savedata/; "savedata/a/b.sdata" fails because the name may not hold a
            // slash.
            if (!ReplayFormat.IsCarriedFile(path))
            {
                throw new ReplayException("carries a file it may not write: " + path);
            }

            var length = ReadCount(r, ReplayFormat.MaxFileBytesEach, "bytes in " + path);
            var data = r.ReadBytes(length);
            // ReadBytes returns a shorter array at the end of the data instead of throwing, so the
            // shortage has to be raised by hand.
            if (data.Length != length)
            {
                throw new EndOfStreamException();
            }

            files.Add(new ReplayFile(path, data));
        }

        return new ReplayHeader { Version = version, Build = build, Seed = seed, Scene = scene, Debug = debug, StartLevel = startLevel, Bot = bot, LastLevel = lastLevel, Content = content, Files = files };
    }

    private static ReplayFrame ReadFrame(BinaryReader r, List<Touch> touches, int index)
    {
        var frame = new ReplayFrame { Delta = r.ReadSingle() };
        // Bit 0 is the primary button, bit 1 focus and bit 2 minimised, so 3 means held and
        // focused; a higher bit makes the frame impossible.
        var flags = r.ReadByte();
        frame.PrimaryHeld = (flags & 1) != 0;
        frame.Focused = (flags & 2) != 0;
        frame.Minimized = (flags & 4) != 0;
        frame.Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        frame.ScreenWidth = r.ReadInt32();
        frame.ScreenHeight = r.ReadInt32();
        frame.KeysHeld = r.ReadUInt64();
        // Taken before this frame's touches are added, so it marks where they start in the shared
        // list: after 5 earlier touches, a frame with 2 gets FirstTouch 5 and owns entries 5 and
        // 6.
        frame.FirstTouch = touches.Count;
        frame.TouchCount = r.ReadByte();
        // The time range is written as a negated "inside" test because NaN fails both comparisons
        // and is thereby refused. Key bit 0 is refused since HeldKeys starts at 1. The touch count
        // is checked before any touch is read.
        if (!(frame.Delta >= 0 && frame.Delta <= 10) || (flags & ~7) != 0 || !float.IsFinite(frame.Pointer.X) || !float.IsFinite(frame.Pointer.Y)
            || !InputState.IsScreenSide(frame.ScreenWidth) || !InputState.IsScreenSide(frame.ScreenHeight)
            || frame.KeysHeld >> ReplayFrame.KeyCount != 0 || (frame.KeysHeld & 1) != 0 || frame.TouchCount > InputState.MaxTouches)
        {
            throw new ReplayException("has an impossible frame " + index.ToString(CultureInfo.InvariantCulture));
        }

        for (int i = 0; i < frame.TouchCount; i++)
        {
            var touch = new Touch(r.ReadInt32(), new Vector2(r.ReadSingle(), r.ReadSingle()), new Vector2(r.ReadSingle(), r.ReadSingle()), (TouchPhase)r.ReadByte());
            // One NaN or infinity makes the whole sum non-finite, so a single test covers all four
            // numbers.
            if (!Enum.IsDefined(touch.Phase) || !float.IsFinite(touch.Position.X + touch.Position.Y + touch.DeltaPosition.X + touch.DeltaPosition.Y))
            {
                throw new ReplayException("has an impossible touch in frame " + index.ToString(CultureInfo.InvariantCulture));
            }

            touches.Add(touch);
        }

        return frame;
    }

    /// <summary>
    /// Reads a signed count and accepts 0 up to and including max; the text in what only names the
    /// item in the message.
    /// </summary>
    private static int ReadCount(BinaryReader r, int max, string what)
    {
        var count = r.ReadInt32();
        if (count < 0 || count > max)
        {
            throw new ReplayException("claims " + count.ToString(CultureInfo.InvariantCulture) + " " + what + " (at most " + max.ToString(CultureInfo.InvariantCulture) + ")");
        }

        return count;
    }

    private static string ReadString(BinaryReader r)
    {
        // The length counts bytes, not characters. Its 16 bits could reach 65535, so the format's
        // lower limit is checked before reading.
        int length = r.ReadUInt16();
        if (length > ReplayFormat.MaxStringBytes)
        {
            throw new ReplayException("holds a text of " + length.ToString(CultureInfo.InvariantCulture) + " bytes (at most " + ReplayFormat.MaxStringBytes.ToString(CultureInfo.InvariantCulture) + ")");
        }

        var bytes = r.ReadBytes(length);
        return bytes.Length == length ? StrictUtf8.GetString(bytes) : throw new EndOfStreamException();
    }
}
