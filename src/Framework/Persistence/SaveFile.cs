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

    // Set per flow of execution, so a test that sets it never reaches saves made by tests beside it.
    private static readonly AsyncLocal<Action<string>?> BeforeReplaceHook = new();

    /// <summary>Test seam: runs after the new bytes are on disk and before they replace the save.</summary>
    internal static Action<string>? BeforeReplace
    {
        get => BeforeReplaceHook.Value;
        set => BeforeReplaceHook.Value = value;
    }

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

    /// <summary>
    /// The size of the file a path ends at, links followed. Pipes and devices report 0, so
    /// callers can refuse them without opening them.
    /// </summary>
    public static long SizeOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
        {
            info = target;
        }

        return info.Length;
    }

    /// <summary>The string of the save file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid save file.</exception>
    public static string Read(string path)
    {
        // Decide on the size before opening: an empty entry may be a named pipe or a device,
        // whose open or read would block or never end.
        var length = SizeOf(path);
        if (length == 0)
        {
            throw new InvalidDataException("Save data is 0 bytes long, shorter than the smallest save file.");
        }

        if (length > SaveFileFormat.MaxFileSize)
        {
            throw new InvalidDataException($"Save data is {length} bytes long, more than the {SaveFileFormat.MaxFileSize} accepted.");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return SaveFileFormat.Read(stream);
    }
}
