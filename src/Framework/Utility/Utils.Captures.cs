using Engine;
using Engine.Diagnostics;
using Engine.Platform;

namespace Vorn.Utility;

public static partial class Utils
{
    public const int SquareCaptureSize = 512;

    /// <summary>Where the square capture is written: the data folder's "p.png".</summary>
    public static string OurTempSquareImageLocation() => DataFolder.PersistentDataPath + "/p.png";

    /// <summary>
    /// Renders <paramref name="camera"/> once at 512 x 512 (its aspect becomes 1 and stays so) and
    /// writes the PNG to <see cref="OurTempSquareImageLocation"/>. Without a window there is
    /// nothing to render: that is logged and nothing is written.
    /// </summary>
    public static void makeSquarePngFromOurVirtualThingy(Component camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var capture = Capture();
        if (capture is null)
        {
            Log.Warning("[Utils::makeSquarePngFromOurVirtualThingy] No window exists, so there is nothing to capture; no image was written.");
            return;
        }

        var png = capture.RenderToPng(camera, SquareCaptureSize, SquareCaptureSize);
        File.WriteAllBytes(OurTempSquareImageLocation(), png);
    }

    /// <summary>A copy of what the camera last rendered, or null (logged) when no window exists.</summary>
    public static CapturedImage? getScreenshot(Component camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var capture = Capture();
        if (capture is null)
        {
            Log.Warning("[Utils::getScreenshot] No window exists, so there is nothing to capture.");
            return null;
        }

        return capture.CaptureTarget(camera);
    }

    private static IScreenCapture? Capture() => Runtime.HasCurrent ? Runtime.Current.Services.Get<IScreenCapture>() : null;
}
