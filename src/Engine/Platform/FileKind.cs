namespace Engine.Platform;

/// <summary>What <see cref="SafeFile"/> found at a path, and why a read gave nothing.</summary>
public enum FileKind
{
    Missing,

    /// <summary>A regular file (or a link to one) with content, within the cap.</summary>
    Regular,

    /// <summary>0 bytes: an empty file (or, where the system cannot tell, possibly a pipe or device); never opened.</summary>
    Empty,

    /// <summary>A pipe, a device or a socket, or a link to one; never opened.</summary>
    Special,

    Folder,
    DanglingLink,

    /// <summary>The path cannot be examined (a loop of links, a folder without search rights).</summary>
    Unreachable,

    /// <summary>A regular file over the cap; not read.</summary>
    TooLarge,

    /// <summary>Opening or reading failed (permissions, I/O error).</summary>
    Unreadable,

    /// <summary>Read, but its content is not what it should be (bad UTF-8, bad format).</summary>
    Damaged,
}
