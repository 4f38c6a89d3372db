namespace Engine.Platform;

/// <summary>
/// The families of desktop operating systems that differ in what the App must do: where the data
/// folder goes and how the window is opened.
/// </summary>
public enum HostSystem
{
    Linux,

    /// <summary>FreeBSD, OpenBSD, NetBSD and their kin: X11 and the XDG folders, as on Linux.</summary>
    Bsd,

    Windows,

    MacOS,

    /// <summary>Any other Unix (illumos, Solaris, ...): treated as Linux is.</summary>
    OtherUnix,
}
