using System.Text;
using Engine.Platform;
using Engine;
using Game.Flow;

namespace App.Replays;

/// <summary>
/// Writes a recorded run as it happens into "{FILE}.part", created exclusively beside the file
/// asked for, and renames it over FILE when the run ends, so FILE is only ever replaced by a
/// whole recording, and only when it is a regular file (or a link to one, or nothing): a folder,
/// a pipe, a device or a link to one is refused before anything is written. Records wait in a
/// buffer of our own and reach the file at each checkpoint in one write, so the file always ends
/// on a record boundary: a run that is killed leaves a .part that replays up to its last
/// checkpoint, and a write that fails (a full disk) is cut back to the last boundary, nothing
/// left buffered to fail again on close. Writing a frame only copies into the buffer: nothing is allocated.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    public const string PartSuffix = ".part";

    private const string Tag = "[ReplayRecorder::open]";

    // Kept small after the header (which may carry the save files) so a long run holds only one checkpoint's worth.
    private const int PendingCapacity = 64 * 1024;

    private readonly Stream _file;
    private readonly MemoryStream _pending = new(PendingCapacity);
    private readonly BinaryWriter _writer;

    // Bytes of the file known to be written, always a record boundary.
    private long _kept;
    private bool _closed;

    private ReplayWriter(string path, Stream file)
    {
        Path = path;
        _file = file;
        _writer = new BinaryWriter(_pending, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>The file the recording is for.</summary>
    public string Path { get; }

    /// <summary>Where the recording is written until the run ends.</summary>
    public string PartPath => Path + PartSuffix;

    /// <summary>Frames written to the file so far (up to the last checkpoint).</summary>
    public int FramesKept { get; private set; }

    /// <summary>Opens "{path}.part" and writes the header; null with the reason (naming the file) when the recording cannot start.</summary>
    public static ReplayWriter? TryCreate(string path, ReplayHeader header, out string reason) => TryCreate(path, header, static file => file, out reason);

    /// <summary>As <see cref="TryCreate(string, ReplayHeader, out string)"/>, writing through <paramref name="wrap"/> (tests put a full disk there).</summary>
    internal static ReplayWriter? TryCreate(string path, ReplayHeader header, Func<FileStream, Stream> wrap, out string reason)
    {
        if (SafeFile.WhyNotReplaceable(path) is { } foreign)
        {
            reason = path + " " + foreign + "; a recording never replaces it";
            return null;
        }

        var part = path + PartSuffix;
        FileStream stream;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (!SafeFile.ClearTemporary(part, Tag, ForeignEntry.Refuse))
            {
                reason = part + " is taken by something that is not a recording";
                return null;
            }

            // Unbuffered: every byte that reaches this stream is on its way to the file, so closing it never writes again.
            stream = new FileStream(part, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot write " + part + ": " + e.Message;
            return null;
        }

        var writer = new ReplayWriter(path, wrap(stream));
        try
        {
            writer.WriteHeader(header);
            writer.Commit();
            reason = string.Empty;
            return writer;
        }
        catch (IOException e)
        {
            // Not even the header is on disk: there is nothing to keep.
            writer.Abandon();
            SafeFile.ClearTemporary(part, Tag, ForeignEntry.Refuse);
            reason = "cannot write " + part + ": " + e.Message;
            return null;
        }
    }

    public void WriteFrame(in ReplayFrame frame, InputState state)
    {
        var w = _writer;
        w.Write(ReplayFormat.FrameTag);
        w.Write(frame.Delta);
        w.Write((byte)((frame.PrimaryHeld ? 1 : 0) | (frame.Focused ? 2 : 0) | (frame.Minimized ? 4 : 0)));
        w.Write(frame.Pointer.X);
        w.Write(frame.Pointer.Y);
        w.Write(frame.ScreenWidth);
        w.Write(frame.ScreenHeight);
        w.Write(frame.KeysHeld);
        w.Write((byte)state.TouchCount);
        for (int i = 0; i < state.TouchCount; i++)
        {
            var t = state.GetTouch(i);
            w.Write(t.FingerId);
            w.Write(t.Position.X);
            w.Write(t.Position.Y);
            w.Write(t.DeltaPosition.X);
            w.Write(t.DeltaPosition.Y);
            w.Write((byte)t.Phase);
        }
    }

    /// <exception cref="IOException">The file could not be written (the recording should then be abandoned).</exception>
    public void WriteCheckpoint(int frame, ulong digest)
    {
        _writer.Write(ReplayFormat.CheckpointTag);
        _writer.Write(frame);
        _writer.Write(digest);
        Commit();
        FramesKept = frame;
    }

    public void WriteResult(in LevelResult result)
    {
        _writer.Write(ReplayFormat.ResultTag);
        _writer.Write(result.Level);
        _writer.Write(result.Completed);
        _writer.Write(result.Frames);
        _writer.Write(result.Seconds);
        _writer.Write((byte)result.Cause);
    }

    /// <exception cref="IOException">The file could not be written.</exception>
    public void WriteEnd(int frames, ulong digest)
    {
        _writer.Write(ReplayFormat.EndTag);
        _writer.Write(frames);
        _writer.Write(digest);
        Commit();
        FramesKept = frames;
    }

    /// <summary>Puts the finished recording on disk and in place of <see cref="Path"/>.</summary>
    /// <exception cref="IOException">It could not be flushed or renamed, or something that may not be replaced now sits at <see cref="Path"/>; the .part stays.</exception>
    public void Complete()
    {
        _file.Flush();
        if (_file is FileStream stream)
        {
            stream.Flush(flushToDisk: true);
        }

        Close();
        if (SafeFile.WhyNotReplaceable(Path) is { } foreign)
        {
            throw new IOException(Path + " " + foreign + " (it appeared during the run); a recording never replaces it");
        }

        File.Move(PartPath, Path, overwrite: true);
    }

    /// <summary>Stops writing: the .part is cut back to the last record boundary and closed; <see cref="Path"/> is left as it was.</summary>
    public void Abandon()
    {
        if (_closed)
        {
            return;
        }

        try
        {
            // Shortening a file needs no free space, so this holds on a full disk.
            _file.SetLength(_kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What it ends with then is cut off mid-record; the reader says so if it is ever replayed.
        }

        Close();
    }

    /// <summary>Abandons a recording that was neither completed nor abandoned; never throws.</summary>
    public void Dispose() => Abandon();

    private void Commit()
    {
        _writer.Flush();
        var length = (int)_pending.Length;
        _file.Write(_pending.GetBuffer(), 0, length);
        _kept += length;
        _pending.SetLength(0);
        if (_pending.Capacity > PendingCapacity)
        {
            _pending.Capacity = PendingCapacity;
        }
    }

    private void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _writer.Dispose();
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered in an unbuffered stream; a close that still fails loses nothing.
        }
    }

    private void WriteHeader(ReplayHeader header)
    {
        var w = _writer;
        w.Write(ReplayFormat.Magic);
        w.Write(ReplayFormat.FormatVersion);
        WriteString(header.Version);
        WriteString(header.Build);
        w.Write(header.Seed);
        WriteString(header.Scene);
        w.Write(header.Debug);
        w.Write(header.StartLevel);
        w.Write(header.Bot);
        w.Write(header.LastLevel);
        w.Write(header.Content.Count);
        foreach (var entry in header.Content)
        {
            WriteString(entry.Name);
            WriteString(entry.Hash);
        }

        w.Write(header.Files.Count);
        foreach (var file in header.Files)
        {
            WriteString(file.Path);
            w.Write(file.Bytes.Length);
            w.Write(file.Bytes);
        }
    }

    private void WriteString(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > ReplayFormat.MaxStringBytes)
        {
            throw new ArgumentException("A replay string is limited to " + ReplayFormat.MaxStringBytes + " bytes: " + text[..40]);
        }

        _writer.Write((ushort)bytes.Length);
        _writer.Write(bytes);
    }
}
