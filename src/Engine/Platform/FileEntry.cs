using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The type of a directory entry, read from the file system without opening it. .NET reports a
/// pipe or a device as a file of 0 bytes, the same as an empty file, yet a write must never
/// replace one (renaming over "/dev/null" as root turns the device into a file), so on Linux the
/// type comes from statx(2), whose buffer layout is the same on every architecture. Elsewhere an
/// entry of 0 bytes stays <see cref="EntryKind.Unknown"/>, and callers treat it as possibly special.
/// </summary>
public static class FileEntry
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    private static bool _statxMissing;

    /// <summary>What is at <paramref name="path"/>; with <paramref name="followLinks"/> what a link ends at (a link to nothing is then <see cref="EntryKind.Missing"/>).</summary>
    public static EntryKind Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing && TryStatx(path, followLinks, out var kind))
        {
            return kind;
        }

        return Portable(path, followLinks);
    }

    private static bool TryStatx(string path, bool followLinks, out EntryKind kind)
    {
        kind = EntryKind.Unknown;
        var buffer = new byte[StatxBufferSize];
        int result;
        try
        {
            result = Statx(AtCurrentFolder, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: fall back to what .NET reports, for the rest of the run.
            _statxMissing = true;
            return false;
        }

        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            kind = error is NoSuchEntry or NotAFolder ? EntryKind.Missing : EntryKind.Unknown;
            return true;
        }

        kind = (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Folder,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Special,
        };
        return true;
    }

    private static EntryKind Portable(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (!followLinks)
                {
                    return EntryKind.Link;
                }

                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { } target)
                {
                    return EntryKind.Missing;
                }

                info = new FileInfo(target.FullName);
            }

            if (Directory.Exists(info.FullName))
            {
                return EntryKind.Folder;
            }

            if (!info.Exists)
            {
                return EntryKind.Missing;
            }

            // Windows has no pipes or devices among ordinary names; other systems report them as 0 bytes.
            return OperatingSystem.IsWindows() || info.Length > 0 ? EntryKind.Regular : EntryKind.Unknown;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return EntryKind.Unknown;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
