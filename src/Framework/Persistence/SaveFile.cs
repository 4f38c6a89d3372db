namespace Vorn.Persistence;

/// <summary>
/// Save files on disk. Writing never truncates the previous save in place: the new bytes go to a
/// file beside it, are flushed, and then replace the old file in one rename, so a process that
/// dies mid-write leaves either the old save or the new one, never a torn file.
/// </summary>
public static class SaveFile
{
    /// <summary>Suffix of the file the new bytes are written to before they replace the save.</summary>
    public const string PendingSuffix = ".writing";

    /// <summary>Test seam: runs after the new bytes are on disk and before they replace the save.</summary>
    internal static Action<string>? BeforeReplace;

    public static void Write(string path, string text)
    {
        var bytes = SaveFileFormat.Encode(text);
        var pending = path + PendingSuffix;
        using (var stream = new FileStream(pending, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke(pending);
        File.Move(pending, path, overwrite: true);
    }

    /// <summary>The string of the save file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid save file.</exception>
    public static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return SaveFileFormat.Read(stream);
    }
}
