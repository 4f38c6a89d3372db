/*
 * Writes the device's hardware data to the log and lowers the target frame rate when the device is
 * on a list. The entry point is initialize, which logs first and then passes the platform's model
 * and name to setPerformanceAdaptation. That method searches the three lists through Matches;
 * without a hit it leaves the target frame rate untouched.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Serialization;

namespace Vorn.Utility;

/// <summary>Logs a description of the device and caps the frame rate at 30 on devices named in the authored lists.</summary>
public sealed class DeviceManager : Component
{
    public const int ReducedFrameRate = 30;

    /// <summary>
    /// An entry in this list or in the two below has the same effect here, the frame rate cap, so
    /// it makes no difference which of them holds it.
    /// </summary>
    [SerializeField]
    private List<string> _halfTextureQualityDeviceList = [];

    [SerializeField]
    private List<string> _quarterTextureQualityDeviceList = [];

    [SerializeField]
    private List<string> _eighthTextureQualityDeviceList = [];

    /// <summary>Sets the authored lists of device model or name fragments.</summary>
    public void Author(List<string> half, List<string> quarter, List<string> eighth)
    {
        // Rejecting null here keeps Matches from failing later when it reads the list's count. The
        // list itself is kept, not a copy, so entries the caller adds afterwards take part in the
        // next check.
        _halfTextureQualityDeviceList = half ?? throw new ArgumentNullException(nameof(half));
        _quarterTextureQualityDeviceList = quarter ?? throw new ArgumentNullException(nameof(quarter));
        _eighthTextureQualityDeviceList = eighth ?? throw new ArgumentNullException(nameof(eighth));
    }

    public void initialize()
    {
        debugDeviceInfo();
        setPerformanceAdaptation(DeviceInfo.DeviceModel, DeviceInfo.DeviceName);
    }

    public void debugDeviceInfo()
    {
        // The report is collected first and logged with one call, so that its lines stay together
        // as a single log entry.
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        // The invariant culture writes the numbers the same way whatever language the device is
        // set to.
        var c = CultureInfo.InvariantCulture;
        Line("*******************");
        Line("*** Device Info ***");
        Line("Device Model: " + DeviceInfo.DeviceModel);
        Line("Device Name: " + DeviceInfo.DeviceName);
        Line("Device Unique Identifier: " + DeviceInfo.DeviceUniqueIdentifier);
        Line("*** Graphics Info ***");
        Line("Graphics Device Name: " + DeviceInfo.GraphicsDeviceName);
        Line("Graphics Device Type: " + DeviceInfo.GraphicsDeviceType);
        Line(string.Format(c, "Graphics Memory Size: {0}", DeviceInfo.GraphicsMemorySize));
        Line(string.Format(c, "Graphics Shader Level: {0}", DeviceInfo.GraphicsShaderLevel));
        Line(string.Format(c, "Max Texture Size Model: {0}", DeviceInfo.MaxTextureSize));
        Line("*** Processor Info ***");
        Line(string.Format(c, "Processor Frequency: {0}", DeviceInfo.ProcessorFrequency));
        Line(string.Format(c, "Processor Count: {0}", DeviceInfo.ProcessorCount));
        Line("Processor Type: " + DeviceInfo.ProcessorType);
        Line(string.Format(c, "System Memory Size Model: {0}", DeviceInfo.SystemMemorySize));
        Line("*******************");
        Log.Info(text.ToString());
    }

    /// <summary>Caps the frame rate when a list entry occurs in the model or the name (case ignored); an empty entry matches every device.</summary>
    public void setPerformanceAdaptation(string deviceModel, string deviceName)
    {
        // Both sides are lowered because Matches compares ordinally, which is case-sensitive: the
        // entry "Tab" becomes "tab" and is found in "MYTAB 10" as "mytab 10". A null model or name
        // becomes empty text, in which no non-empty entry can occur.
        var model = (deviceModel ?? string.Empty).ToLowerInvariant();
        var name = (deviceName ?? string.Empty).ToLowerInvariant();
        if (Matches(_halfTextureQualityDeviceList, model, name)
            || Matches(_quarterTextureQualityDeviceList, model, name)
            || Matches(_eighthTextureQualityDeviceList, model, name))
        {
            Time.TargetFrameRate = ReducedFrameRate;
            Log.Info("[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: " + model);
        }
    }

    private static bool Matches(List<string> entries, string model, string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            // A null entry is treated like an empty one, and Contains finds empty text in any
            // string.
            var entry = (entries[i] ?? string.Empty).ToLowerInvariant();
            if (model.Contains(entry, StringComparison.Ordinal) || name.Contains(entry, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
