/*
 * Polls F2 once a frame and, when the key goes down, renders the camera on the same object to a
 * PNG and saves it. It needs both the capture service and that camera, and a failed save returns
 * before the screen size is logged.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;

namespace App;

/// <summary>F2 renders its camera once at 512 x 512 into "capture.png" in the data folder.</summary>
public sealed class CaptureKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F2))
        {
            return;
        }

        var capture = Runtime.Current.Services.Get<IScreenCapture>();
        var camera = GetComponent<Camera>();
        if (capture is null || camera is null)
        {
            Log.Warning("[CaptureKey::Update] Nothing can capture here (no window or no camera).");
            return;
        }

        var path = Path.Combine(DataFolder.PersistentDataPath, "capture.png");
        // The file name is fixed, so each capture takes the place of the last.
        if (!SafeFile.WriteAtomic(path, capture.RenderToPng(camera, 512, 512), ".tmp", "[CaptureKey::Update]"))
        {
            return;
        }

        camera.ResetAspect();
        var screen = capture.CaptureTarget(camera);
        Log.Info("[CaptureKey::Update] Wrote " + path + "; the screen is " + screen.Width + " x " + screen.Height);
    }
}
