namespace App.Replays;

/// <summary>
/// The replay file's layout and limits. A file starts with <see cref="Magic"/> and the format
/// number, then the header; then records, each a tag byte: a frame, a checkpoint (the world
/// digest after a frame), a level result (noted during the frame before it) and the end (frame
/// count and final digest). Numbers are little-endian; strings are a 16-bit length and UTF-8.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "VORNRPLY"u8;

    public const int FormatVersion = 3;

    public const byte FrameTag = 1;
    public const byte CheckpointTag = 2;
    public const byte ResultTag = 3;
    public const byte EndTag = 4;

    /// <summary>A world digest is written after every this many frames.</summary>
    public const int CheckpointInterval = 60;

    /// <summary>A replay is refused unread above this size (about four hours of play).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public const int MaxStringBytes = 1024;
    public const int MaxContentEntries = 1024;
    public const int MaxFiles = 16;
    public const int MaxFileBytesEach = 1024 * 1024;

    /// <summary>The data folder's files a replay may carry: the save files and the preferences, nothing else.</summary>
    public static bool IsCarriedFile(string path)
    {
        if (path == "preferences.json")
        {
            return true;
        }

        const string Folder = "savedata/";
        if (!path.StartsWith(Folder, StringComparison.Ordinal) || !path.EndsWith(".sdata", StringComparison.Ordinal))
        {
            return false;
        }

        var name = path.AsSpan(Folder.Length);
        if (name.Length is < 7 or > 128 || name[0] == '.')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }
}
