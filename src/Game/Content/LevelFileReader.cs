using Engine.Platform;

namespace Game.Content;

/// <summary>
/// Reads level files as untrusted input: only a regular file of a bounded size is opened, and its
/// bytes must be valid UTF-8; a refusal becomes a <see cref="LevelFileError"/> for the whole file.
/// </summary>
public static class LevelFileReader
{
    public const int MaxFileBytes = 64 * 1024;

    /// <exception cref="LevelFileError">The file is missing, not a regular file, empty, too large or not text.</exception>
    public static string ReadText(string path, string displayName)
    {
        var text = SafeFile.TryReadText(path, MaxFileBytes, out var kind, out var reason);

        // An entry of 0 bytes reads as no text at all: a pipe or a device is never opened.
        if (text is null || kind == FileKind.Empty)
        {
            throw new LevelFileError(displayName, "(file)", reason);
        }

        return text;
    }
}
