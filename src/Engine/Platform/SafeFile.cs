using System.Globalization;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Reading and writing files the player (or anyone with access to the data folder) can replace
/// with anything: a pipe, a link to a device, a folder, a huge file, a file nobody may read.
/// Reads open regular files only and refuse anything over a cap before reading a byte; writes go
/// to a temporary file created exclusively (never through a link) and replace the target in one
/// rename; what could not be read is moved aside before anything is written over it. Every refusal
/// is one log line naming the file and the reason, tagged with the caller's "[Class::operation]".
/// </summary>
public static partial class SafeFile
{
    /// <summary>The cap the save files use; small settings and logs stay far below it.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>Suffix of a file moved aside because it could not be read; a UTC time follows.</summary>
    public const string DamagedSuffix = ".damaged-";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// What is at <paramref name="path"/>, links followed for the answer but never opened.
    /// An entry of 0 bytes is never opened: pipes and devices report 0 as well, and opening one
    /// could block for ever. It is <see cref="FileKind.Special"/> where the file system says so,
    /// otherwise <see cref="FileKind.Empty"/>.
    /// </summary>
    public static FileKind Inspect(string path, out long length)
    {
        length = 0;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || (!target.Exists && !Directory.Exists(target.FullName)))
                {
                    return FileKind.DanglingLink;
                }
            }

            if (Directory.Exists(path))
            {
                return FileKind.Folder;
            }

            if (!info.Exists)
            {
                return FileKind.Missing;
            }

            length = info.LinkTarget is null ? info.Length : new FileInfo(info.ResolveLinkTarget(returnFinalTarget: true)!.FullName).Length;
            if (length > 0)
            {
                return FileKind.Regular;
            }

            return FileEntry.Of(path, followLinks: true) == EntryKind.Special ? FileKind.Special : FileKind.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links or a folder we may not search: it cannot be read either way.
            return FileKind.Unreachable;
        }
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>, or null with the reason
    /// (null too, with <see cref="FileKind.Missing"/>, when nothing is there). Logs nothing.
    /// </summary>
    public static byte[]? TryReadBytes(string path, long maxBytes, out FileKind kind, out string reason)
    {
        kind = Inspect(path, out var length);
        reason = DescribeRefusal(kind, length, maxBytes);
        switch (kind)
        {
            case FileKind.Empty:
                return [];
            case FileKind.Regular when length <= maxBytes:
                break;
            case FileKind.Regular:
                kind = FileKind.TooLarge;
                return null;
            default:
                return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // Read one byte past the length seen: a file that grew since is refused rather than cut.
            var buffer = new byte[length + 1];
            int total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            if (total > maxBytes || total > length)
            {
                kind = FileKind.TooLarge;
                reason = "grew while it was read";
                return null;
            }

            return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kind = FileKind.Unreadable;
            reason = "cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// The UTF-8 text of a regular file of at most <paramref name="maxBytes"/>, or null: a missing
    /// file silently, anything else with one warning "{logTag} {path} {reason}". Meant for files the
    /// game only reads (level files, resources); callers that write the file back use
    /// <see cref="TryReadText"/> and move what they could not read aside.
    /// </summary>
    public static string? ReadTextCapped(string path, long maxBytes, string logTag)
    {
        var text = TryReadText(path, maxBytes, out var kind, out var reason);
        if (text is null && kind != FileKind.Missing)
        {
            Log.Warning(logTag + " " + path + " " + reason);
        }

        return text;
    }

    /// <summary>As <see cref="TryReadBytes"/>, decoded as strict UTF-8 (invalid bytes are a refusal, kind <see cref="FileKind.Damaged"/>).</summary>
    public static string? TryReadText(string path, long maxBytes, out FileKind kind, out string reason)
    {
        var bytes = TryReadBytes(path, maxBytes, out kind, out reason);
        if (bytes is null)
        {
            return null;
        }

        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            kind = FileKind.Damaged;
            reason = "is not valid UTF-8 text";
            return null;
        }
    }

    /// <summary>
    /// Renames what is at <paramref name="path"/> (file, folder, link or pipe: the entry itself,
    /// never what a link points at) to "{path}.damaged-{UTC time}" and logs one line with the
    /// reason and the new name. Returns the new path, or null (logged) when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string reason, string logTag, LogLevel level = LogLevel.Warning)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + DamagedSuffix + stamp;
        for (int n = 1; Exists(aside); n++)
        {
            aside = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            // Both renames move the entry itself; only the folder one accepts a link to a folder.
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: false);
            }

            Log.Write(level, logTag + " " + path + " " + reason + "; moved aside to " + aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(logTag + " " + path + " " + reason + ", and it could not be moved aside (" + e.Message + "); it is left as it is");
            return null;
        }
    }

    /// <summary>Whether anything at all (a dangling link included) is at <paramref name="path"/>.</summary>
    public static bool Exists(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static string DescribeRefusal(FileKind kind, long length, long maxBytes) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Folder => "is a folder, not a file",
        FileKind.DanglingLink => "is a link to nothing",
        FileKind.Unreachable => "cannot be reached (a loop of links or a folder without search rights)",
        FileKind.Empty => "is empty or not a regular file (a pipe or a device); it is not opened",
        FileKind.Special => "is a pipe, a device or a socket, not a regular file; it is not opened",
        FileKind.Regular when length > maxBytes => string.Create(CultureInfo.InvariantCulture, $"is {length} bytes long, more than the {maxBytes} accepted; it is not read"),
        _ => string.Empty,
    };
}
