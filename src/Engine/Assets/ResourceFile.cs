namespace Engine;

/// <summary>Reads a resource file as bytes, refusing what is not a plain file of sane size.</summary>
internal static class ResourceFile
{
    /// <summary>Largest resource file read (a few minutes of uncompressed stereo music fit).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Whether an entry exists at <paramref name="path"/> that is not a folder.</summary>
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>The file's bytes, or null with <paramref name="reason"/> saying why not.</summary>
    public static byte[]? TryRead(string path, out string reason)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
                {
                    reason = "it is a link to nothing readable";
                    return null;
                }

                info = target;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }

        // Decide on the size before opening: pipes and devices report 0 and opening or reading them
        // could block or never end, so a zero-length entry is never opened.
        var length = info.Length;
        if (length == 0)
        {
            reason = "it is empty or not a regular file";
            return null;
        }

        if (length > MaxBytes)
        {
            reason = $"it is {length} bytes long, more than the {MaxBytes} accepted";
            return null;
        }

        try
        {
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            if (read != bytes.Length)
            {
                reason = $"it shrank while being read ({read} of {length} bytes)";
                return null;
            }

            reason = string.Empty;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
    }
}
