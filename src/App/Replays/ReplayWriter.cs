using System.Text;
using Engine.Platform;
using Engine;
using Game.Flow;

namespace App.Replays;

/// <summary>
/// Writes a recorded run as it happens, so a run that is killed still leaves every frame up to
/// the last checkpoint. Writing a frame only copies into the stream's buffer: nothing is allocated.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly FileStream _stream;
    private readonly BinaryWriter _writer;

    private ReplayWriter(FileStream stream)
    {
        _stream = stream;
        _writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    public string Path => _stream.Name;

    /// <summary>Creates the file afresh (whatever entry is there is replaced, never written through) and writes the header; null with the reason when it cannot.</summary>
    public static ReplayWriter? TryCreate(string path, ReplayHeader header, out string reason)
    {
        var stream = SafeFile.CreateFresh(path, out reason);
        if (stream is null)
        {
            return null;
        }

        var writer = new ReplayWriter(stream);
        try
        {
            writer.WriteHeader(header);
            return writer;
        }
        catch (IOException e)
        {
            writer.Dispose();
            reason = "cannot write " + path + ": " + e.Message;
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

    public void WriteCheckpoint(int frame, ulong digest)
    {
        _writer.Write(ReplayFormat.CheckpointTag);
        _writer.Write(frame);
        _writer.Write(digest);
        _writer.Flush();
        _stream.Flush();
    }

    public void WriteResult(in LevelResult result)
    {
        _writer.Write(ReplayFormat.ResultTag);
        _writer.Write(result.Level);
        _writer.Write(result.Completed);
        _writer.Write(result.Frames);
        _writer.Write(result.Seconds);
    }

    public void WriteEnd(int frames, ulong digest)
    {
        _writer.Write(ReplayFormat.EndTag);
        _writer.Write(frames);
        _writer.Write(digest);
        _writer.Flush();
        _stream.Flush();
    }

    public void Dispose()
    {
        _writer.Dispose();
        _stream.Dispose();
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

        w.Flush();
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
