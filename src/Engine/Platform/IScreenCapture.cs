namespace Engine.Platform;

/// <summary>
/// Camera captures, offered by a backend that renders (the window backend registers one in
/// <see cref="Runtime.Services"/>). Headless runs have none, and callers report that instead.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Sets the camera's aspect to width / height, renders it once into a new off-screen target of
    /// that size with a 24-bit depth buffer, reads the pixels back as RGB and returns their PNG
    /// encoding. The camera renders to its usual target again afterwards; its aspect stays changed.
    /// </summary>
    byte[] RenderToPng(Component camera, int width, int height);

    /// <summary>Copies what the camera last rendered (its target, or the screen) into RGBA pixels; the active target is restored.</summary>
    CapturedImage CaptureTarget(Component camera);
}
