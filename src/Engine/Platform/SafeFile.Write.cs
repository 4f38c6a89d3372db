using Engine.Diagnostics;

namespace Engine.Platform;

public static partial class SafeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file "{path}{temporarySuffix}" created
    /// exclusively (a link planted there is never followed), flushes it to disk, then renames it
    /// over <paramref name="path"/>, so a crash mid-write leaves the previous file whole. Only a
    /// regular file, a link to one or a link to nothing is replaced (a link itself, never what it
    /// points at); a folder, pipe, device or socket at either name, or a link to one, is moved aside
    /// or left alone and the write refused, as <paramref name="foreign"/> says. Returns false after
    /// one error line "{logTag} ..." naming the file.
    /// </summary>
    public static bool WriteAtomic(string path, ReadOnlySpan<byte> bytes, string temporarySuffix, string logTag, Action<string>? beforeReplace = null, ForeignEntry foreign = ForeignEntry.MoveAside)
    {
        var temporary = path + temporarySuffix;
        if (!ClearTarget(path, logTag, foreign) || !ClearTemporary(temporary, logTag, foreign))
        {
            return false;
        }

        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke(temporary);

            // Looked at again just before the rename, which would replace whatever entry is there.
            if (WhyNotReplaceable(path) is { } reason)
            {
                Log.Error(logTag + " Not writing " + path + ": it " + reason + " (it appeared during the write); it is left as it is");
                TryDelete(temporary);
                return false;
            }

            // rename(2) replaces the entry itself: a link at the target is replaced, never written through.
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(logTag + " Could not write " + path + ": " + e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// Null when a write may replace what is at <paramref name="path"/>: nothing, a regular file,
    /// or a link to a regular file or to nothing (the link entry is replaced, its target never
    /// touched). Otherwise why not, to follow "it": "is a folder", "is a link to a device, ...".
    /// </summary>
    public static string? WhyNotReplaceable(string path)
    {
        var entry = FileEntry.Of(path, followLinks: false);
        if (entry == EntryKind.Link)
        {
            return FileEntry.Of(path, followLinks: true) switch
            {
                EntryKind.Missing or EntryKind.Regular => null,
                EntryKind.Folder => "is a link to a folder",
                EntryKind.Special => "is a link to a pipe, a device or a socket",
                _ => "is a link to something that cannot be examined (it may be a pipe or a device)",
            };
        }

        return entry switch
        {
            EntryKind.Missing or EntryKind.Regular => null,
            EntryKind.Folder => "is a folder",
            EntryKind.Special => "is a pipe, a device or a socket, not a regular file",
            _ => "cannot be examined (it may be a pipe or a device)",
        };
    }

    /// <summary>
    /// Removes a temporary file left by a write that died (a regular file); anything else there is
    /// moved aside or, with <see cref="ForeignEntry.Refuse"/>, left alone. False (logged) when the
    /// name stays occupied.
    /// </summary>
    public static bool ClearTemporary(string temporary, string logTag, ForeignEntry foreign = ForeignEntry.MoveAside)
    {
        switch (FileEntry.Of(temporary, followLinks: false))
        {
            case EntryKind.Missing:
                return true;
            case EntryKind.Regular:
                try
                {
                    File.Delete(temporary);
                    Log.Info(logTag + " Removed " + temporary + " left by a write that did not finish");
                    return true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error(logTag + " Could not remove the stale temporary file " + temporary + ": " + e.Message);
                    return false;
                }

            case EntryKind.Link:
                return Foreign(temporary, "is a link where a temporary file is written", logTag, foreign);
            default:
                return Foreign(temporary, "is not a regular file", logTag, foreign);
        }
    }

    // The target of a write: what may not be replaced is moved aside or refused before anything is written.
    private static bool ClearTarget(string path, string logTag, ForeignEntry foreign) =>
        WhyNotReplaceable(path) is not { } reason || Foreign(path, reason + " where a file is written", logTag, foreign);

    private static bool Foreign(string path, string reason, string logTag, ForeignEntry foreign)
    {
        if (foreign == ForeignEntry.MoveAside)
        {
            return MoveAside(path, reason, logTag) is not null;
        }

        Log.Error(logTag + " Not writing " + path + ": it " + reason + "; it is left as it is");
        return false;
    }

    /// <summary>
    /// Opens a log file to write from its start: a regular file or a link at <paramref name="path"/>
    /// is removed (the entry, not a link's target), a pipe, device or socket (or a link to one or to
    /// a folder) is moved aside, and a new file is created exclusively. Null with
    /// <paramref name="reason"/> when the folder or the name cannot be used (a folder is there).
    /// </summary>
    public static FileStream? CreateFresh(string path, out string reason)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            if (FileEntry.Of(path, followLinks: false) == EntryKind.Folder)
            {
                reason = path + " is a folder, not a file";
                return null;
            }

            if (WhyNotReplaceable(path) is { } foreign)
            {
                if (MoveAside(path, foreign + " where the log is written", "[SafeFile::CreateFresh]") is null)
                {
                    reason = path + " " + foreign + " and could not be moved aside";
                    return null;
                }
            }
            else if (Exists(path))
            {
                File.Delete(path);
            }

            reason = string.Empty;
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot write " + path + ": " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Appends <paramref name="bytes"/> to a regular file, creating it exclusively when missing. A
    /// link, folder or other entry that may hold something is refused (false, logged); a pipe,
    /// device or socket is moved aside and a new file takes its name; an empty entry is replaced
    /// by a new file instead of opened (where the system cannot tell, it could be a pipe).
    /// </summary>
    public static bool Append(string path, ReadOnlySpan<byte> bytes, string logTag)
    {
        var isLink = new FileInfo(path).LinkTarget is not null;
        var kind = Inspect(path, out _);
        if (!isLink && kind == FileKind.Special)
        {
            return MoveAside(path, "is a pipe, a device or a socket where a file is written", logTag) is not null
                && WriteAtomic(path, bytes, ".tmp", logTag);
        }

        if (isLink || kind is not (FileKind.Missing or FileKind.Empty or FileKind.Regular))
        {
            Log.Warning(logTag + " Not writing to " + path + ": " + (isLink ? "it is a link" : DescribeRefusal(kind, 0, 0)));
            return false;
        }

        if (kind == FileKind.Empty)
        {
            return WriteAtomic(path, bytes, ".tmp", logTag);
        }

        try
        {
            using var stream = new FileStream(path, kind == FileKind.Missing ? FileMode.CreateNew : FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(logTag + " Could not write to " + path + ": " + e.Message);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove; the error that matters is already logged.
        }
    }
}
