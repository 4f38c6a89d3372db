using Engine.Diagnostics;

namespace Engine.Platform;

public static partial class SafeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file "{path}{temporarySuffix}" created
    /// exclusively (a link planted there is never followed), flushes it to disk, then renames it
    /// over <paramref name="path"/>, so a crash mid-write leaves the previous file whole. A stale
    /// regular temporary file is removed first; anything else in its place is moved aside. A folder
    /// at <paramref name="path"/> is moved aside too (a rename cannot replace it). Returns false
    /// after one error line "{logTag} ..." naming the file.
    /// </summary>
    public static bool WriteAtomic(string path, ReadOnlySpan<byte> bytes, string temporarySuffix, string logTag, Action<string>? beforeReplace = null)
    {
        var temporary = path + temporarySuffix;
        if (!ClearTemporary(temporary, logTag))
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
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null
                && MoveAside(path, "is a folder where a file belongs", logTag) is null)
            {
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
    /// Removes a temporary file left by a write that died (a regular file, or an empty entry); moves
    /// anything else there aside. False (logged) when the name stays occupied.
    /// </summary>
    public static bool ClearTemporary(string temporary, string logTag)
    {
        var isLink = new FileInfo(temporary).LinkTarget is not null;
        var kind = isLink ? FileKind.DanglingLink : Inspect(temporary, out _);
        switch (kind)
        {
            case FileKind.Missing:
                return true;
            case FileKind.Regular or FileKind.Empty:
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

            default:
                return MoveAside(temporary, isLink ? "is a link where a temporary file is written" : "is not a regular file", logTag) is not null;
        }
    }

    /// <summary>
    /// Opens a log file to write from its start: whatever file or link is at <paramref name="path"/>
    /// is removed (the entry, not a link's target) and a new file is created exclusively. Null with
    /// <paramref name="reason"/> when the folder or the name cannot be used.
    /// </summary>
    public static FileStream? CreateFresh(string path, out string reason)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            {
                reason = path + " is a folder, not a file";
                return null;
            }

            if (Exists(path))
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
    /// link, folder or other entry is refused (false, logged); an empty entry (which could be a
    /// pipe, whose open would block) is replaced by a new file instead of opened.
    /// </summary>
    public static bool Append(string path, ReadOnlySpan<byte> bytes, string logTag)
    {
        var isLink = new FileInfo(path).LinkTarget is not null;
        var kind = Inspect(path, out _);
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
