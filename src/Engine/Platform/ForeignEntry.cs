namespace Engine.Platform;

/// <summary>What a write does when its target name holds something it may not replace (a folder, a pipe, a device, a link to one).</summary>
public enum ForeignEntry
{
    /// <summary>Renamed aside (kept, never deleted) and the write goes on: for the game's own files in its data folder.</summary>
    MoveAside,

    /// <summary>Left exactly as it is and the write refused: for names the user chose (a recording, a screenshot), which may be anywhere.</summary>
    Refuse,
}
