using System.Diagnostics;

namespace Engine.Tests.Platform;

/// <summary>What a hostile user (or a broken disk) can leave where the game expects its file.</summary>
public enum Hostile
{
    Fifo,
    DeviceLink,
    Huge,
    Folder,
    LinkToFolder,
    DanglingLink,
    Unreadable,
    BadUtf8,
}

/// <summary>Plants hostile entries and runs code that must not block on them.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class HostileEntry
{
    /// <summary>4 GiB, sparse: as large as the file that ran the App out of memory, without using the disk.</summary>
    public const long HugeLength = 4L * 1024 * 1024 * 1024;

    private static readonly Lazy<bool> PermissionsIgnored = new(ProbePermissions);

    /// <summary>
    /// True when this process reads files whatever their mode says (running as root): an
    /// "unreadable" file is then simply readable, and the tests check that it loads as intact.
    /// </summary>
    public static bool ReadsIgnorePermissions => PermissionsIgnored.Value;

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; <paramref name="intact"/> is the content where the kind keeps one.</summary>
    public static void Plant(string path, Hostile kind, byte[] intact)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Hostile.Fifo:
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case Hostile.DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.Huge:
                using (var stream = File.Create(path))
                {
                    stream.Write(intact);
                    stream.SetLength(HugeLength);
                }

                break;
            case Hostile.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllBytes(Path.Combine(path, "inside"), intact);
                break;
            case Hostile.LinkToFolder:
                Directory.CreateDirectory(path + ".elsewhere");
                File.CreateSymbolicLink(path, path + ".elsewhere");
                break;
            case Hostile.DanglingLink:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case Hostile.Unreadable:
                File.WriteAllBytes(path, intact);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case Hostile.BadUtf8:
                File.WriteAllBytes(path, [.. intact, 0xC3, 0x28, 0xFF]);
                break;
        }
    }

    /// <summary>Runs <paramref name="action"/> on its own thread and fails the test if it blocks (opening a pipe would).</summary>
    public static void MustReturn(Action action, string what)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }) { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException(what + " blocked (it opened something that never answers)");
        }

        if (failure is not null)
        {
            throw new InvalidOperationException(what + " threw", failure);
        }
    }

    /// <summary>The entries moved aside from <paramref name="path"/>.</summary>
    public static string[] MovedAside(string path) =>
        Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*");

    private static bool ProbePermissions()
    {
        var probe = Path.Combine(Path.GetTempPath(), "vorn-permission-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "x");
        File.SetUnixFileMode(probe, UnixFileMode.None);
        try
        {
            File.ReadAllText(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
