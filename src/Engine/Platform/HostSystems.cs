/*
 * Tests the operating system once, keeps the answer in a static property for the life of the
 * process, and reports any system that matches no check as OtherUnix.
 */
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Which <see cref="HostSystem"/> this process runs on.</summary>
public static class HostSystems
{
    public static HostSystem Current { get; } = Detect();

    private static HostSystem Detect()
    {
        if (OperatingSystem.IsWindows())
        {
            return HostSystem.Windows;
        }

        if (OperatingSystem.IsMacOS() || OperatingSystem.IsMacCatalyst())
        {
            return HostSystem.MacOS;
        }

        if (OperatingSystem.IsLinux())
        {
            return HostSystem.Linux;
        }

        // OperatingSystem has no check of its own for NetBSD or OpenBSD, so these two are matched
        // by platform name.
        if (OperatingSystem.IsFreeBSD() || RuntimeInformation.IsOSPlatform(OSPlatform.Create("NETBSD")) || RuntimeInformation.IsOSPlatform(OSPlatform.Create("OPENBSD")))
        {
            return HostSystem.Bsd;
        }

        return HostSystem.OtherUnix;
    }
}
