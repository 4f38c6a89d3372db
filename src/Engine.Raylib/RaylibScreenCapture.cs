using Engine.Platform;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>Camera captures for code that asks for them: an off-screen render at a chosen size, or a copy of the screen.</summary>
internal sealed unsafe class RaylibScreenCapture : IScreenCapture
{
    private readonly Runtime _runtime;
    private readonly RaylibRenderer _renderer;

    public RaylibScreenCapture(Runtime runtime, RaylibRenderer renderer)
    {
        _runtime = runtime;
        _renderer = renderer;
    }

    public byte[] RenderToPng(Component camera, int width, int height)
    {
        var view = AsCamera(camera);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        view.Aspect = (float)width / height;

        // raylib's render textures carry a 24-bit depth buffer, as the 3D view needs.
        var target = LoadRenderTexture(width, height);
        try
        {
            BeginTextureMode(target);
            _renderer.DrawCameraView(_runtime, view, width, height);
            EndTextureMode();

            var image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image);
            ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = ExportImageToMemory(image, (sbyte*)type, &size);
            }

            UnloadImage(image);
            if (png is null || size <= 0)
            {
                throw new InvalidOperationException("The capture could not be encoded as PNG.");
            }

            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            MemFree(png);
            return bytes;
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }

    public CapturedImage CaptureTarget(Component camera)
    {
        // Cameras render to the screen here, so what one last rendered is the last frame drawn.
        _ = AsCamera(camera);
        var image = LoadImageFromScreen();
        ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
        int width = image.Width, height = image.Height, stride = width * 4;
        var rgba = new byte[stride * height];
        var source = new ReadOnlySpan<byte>(image.Data, rgba.Length);
        for (int row = 0; row < height; row++)
        {
            // raylib gives rows from the top; the capture's rows run from the bottom.
            source.Slice((height - 1 - row) * stride, stride).CopyTo(rgba.AsSpan(row * stride, stride));
        }

        UnloadImage(image);
        return new CapturedImage(width, height, rgba);
    }

    private static Camera AsCamera(Component camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera as Camera ?? throw new ArgumentException($"Captures need a camera, not a {camera.GetType().Name}.", nameof(camera));
    }
}
