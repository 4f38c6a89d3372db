using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// What the platform reports about the device. Desktop values come from the operating system;
/// the graphics values are filled in by a rendering backend. Every value can be overridden, so
/// tests and tools can describe any device.
/// </summary>
public static class DeviceInfo
{

    public static string DeviceModel { get; set; } = RuntimeInformation.OSDescription;

    public static string DeviceName { get; set; } = Environment.MachineName;

    public static string DeviceUniqueIdentifier { get; set; } = Environment.MachineName + "-" + Environment.UserName;

    public static string GraphicsDeviceName { get; set; } = "None";

    public static string GraphicsDeviceType { get; set; } = "Null";

    /// <summary>Graphics memory in megabytes.</summary>
    public static int GraphicsMemorySize { get; set; }

    public static int GraphicsShaderLevel { get; set; }

    /// <summary>Largest texture side in pixels.</summary>
    public static int MaxTextureSize { get; set; }

    /// <summary>Processor frequency in MHz; 0 when the platform does not say.</summary>
    public static int ProcessorFrequency { get; set; } = ReadProcessorFrequency();

    public static int ProcessorCount { get; set; } = Environment.ProcessorCount;

    public static string ProcessorType { get; set; } = RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemorySize { get; set; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The network reachability: the current runtime's override when set, otherwise whether any interface is up.</summary>
    public static NetworkReach Network
    {
        get => (Runtime.HasCurrent ? Runtime.Current.NetworkOverride : null)
            ?? (NetworkInterface.GetIsNetworkAvailable() ? NetworkReach.LocalNetwork : NetworkReach.None);
        set => Runtime.Current.NetworkOverride = value;
    }

    /// <summary>Drops a <see cref="Network"/> override.</summary>
    public static void ClearNetworkOverride() => Runtime.Current.NetworkOverride = null;

    private static int ReadProcessorFrequency()
    {
        try
        {
            const string cpuInfo = "/proc/cpuinfo";
            if (!File.Exists(cpuInfo))
            {
                return 0;
            }

            foreach (var line in File.ReadLines(cpuInfo))
            {
                if (line.StartsWith("cpu MHz", StringComparison.Ordinal))
                {
                    var colon = line.IndexOf(':', StringComparison.Ordinal);
                    if (colon > 0 && double.TryParse(line.AsSpan(colon + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var mhz))
                    {
                        return (int)mhz;
                    }
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return 0;
    }
}
