/*
 * Wraps a file stream and passes calls on to it until a write would go past the given room, then
 * stores the part that fits and throws an IOException. It owns the file and closes it when
 * disposed.
 */
namespace App.Tests;

/// <summary>A file stream that takes <paramref name="room"/> bytes and then fails as a full disk does, part of the last write included.</summary>
internal sealed class FullDiskStream(FileStream file, long room) : Stream
{
    public override bool CanRead => false;

    public override bool CanSeek => true;

    public override bool CanWrite => true;

    public override long Length => file.Length;

    public override long Position
    {
        get => file.Position;
        set => file.Position = value;
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        // Room is measured from the current position, so seeking back frees it again. With room
        // 10, position 8 and count 5, two bytes are written before the exception. Past the room
        // the clamp gives 0 and not a negative count.
        var fits = (int)Math.Clamp(room - file.Position, 0, count);
        file.Write(buffer, offset, fits);
        if (fits < count)
        {
            throw new IOException("No space left on device");
        }
    }

    public override void Flush() => file.Flush();

    public override void SetLength(long value) => file.SetLength(value);

    public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            file.Dispose();
        }

        base.Dispose(disposing);
    }
}
