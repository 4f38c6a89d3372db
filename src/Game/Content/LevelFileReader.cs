using System.Text;

/// <summary>
/// Reads level files as untrusted input: only a regular file of a bounded size is opened, and its
/// bytes must be valid UTF-8.
/// </summary>
public static class LevelFileReader
{
    public const int MaxFileBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <exception cref="LevelFileError">The file is missing, not a regular file, empty, too large or not text.</exception>
    public static string ReadText(string path, string displayName)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
            {
                info = target;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelFileError(displayName, "(file)", "cannot be opened: " + e.Message);
        }

        if (!info.Exists)
        {
            throw new LevelFileError(displayName, "(file)", Directory.Exists(path) ? "is a folder, not a file" : "does not exist");
        }

        // Pipes and devices report a length of 0: deciding on the size before opening keeps a
        // read from blocking on them.
        long length = info.Length;
        if (length == 0)
        {
            throw new LevelFileError(displayName, "(file)", "is empty or not a regular file");
        }

        if (length > MaxFileBytes)
        {
            throw new LevelFileError(displayName, "(file)", "is " + length + " bytes long, more than the " + MaxFileBytes + " accepted");
        }

        try
        {
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxFileBytes + 1];
            int read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
            }

            if (read > MaxFileBytes)
            {
                throw new LevelFileError(displayName, "(file)", "grew past the " + MaxFileBytes + " bytes accepted while it was read");
            }

            return StrictUtf8.GetString(buffer, 0, read);
        }
        catch (DecoderFallbackException)
        {
            throw new LevelFileError(displayName, "(file)", "is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileError(displayName, "(file)", "cannot be read: " + e.Message);
        }
    }
}
