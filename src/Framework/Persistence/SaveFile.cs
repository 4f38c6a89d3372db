using Engine.Platform;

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

    /// <summary>
    /// Writes the save through a temporary file created exclusively (a link planted at its name is
    /// never followed). False, after one error line naming the file, when it could not be written.
    /// </summary>
    public static bool Write(string path, string text, string logTag = "[SaveFile::Write]") =>
        SafeFile.WriteAtomic(path, SaveFileFormat.Encode(text), PendingSuffix, logTag, BeforeReplace);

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
    /// <exception cref="InvalidDataException">The file is not a valid save file (the message names it and says why).</exception>
    public static string Read(string path) =>
        TryRead(path, out var text, out _, out var reason) ? text : throw new InvalidDataException(path + " " + reason);

    /// <summary>
    /// Reads and decodes the save at <paramref name="path"/>. Only a regular file within the size
    /// cap is opened; a pipe or device (which reports 0 bytes) never is. On failure
    /// <paramref name="kind"/> says what was there (<see cref="FileKind.Missing"/> when nothing).
    /// </summary>
    public static bool TryRead(string path, out string text, out FileKind kind, out string reason)
    {
        text = string.Empty;
        var bytes = SafeFile.TryReadBytes(path, SaveFileFormat.MaxFileSize, out kind, out reason);
        if (bytes is null)
        {
            return false;
        }

        if (kind == FileKind.Empty)
        {
            reason = "is 0 bytes long (empty, or a pipe or a device), shorter than the smallest save file";
            return false;
        }

        try
        {
            text = SaveFileFormat.Decode(bytes);
            return true;
        }
        catch (InvalidDataException e)
        {
            kind = FileKind.Damaged;
            reason = "is not a valid save file: " + e.Message;
            return false;
        }
    }
}
