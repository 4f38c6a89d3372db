namespace Engine.Platform;

/// <summary>What the file system itself says sits at a name (see <see cref="FileEntry"/>).</summary>
public enum EntryKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A symbolic link (asked without following links).</summary>
    Link,

    /// <summary>A pipe, a character or block device, or a socket.</summary>
    Special,

    /// <summary>The entry cannot be examined (no search rights, a loop of links), or this system cannot tell an empty file from a pipe or device.</summary>
    Unknown,
}
