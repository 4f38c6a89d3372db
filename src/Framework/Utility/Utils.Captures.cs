using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;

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
    public static void makeSquarePngFromOurVirtualThingy(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var capture = Capture();
        if (capture is null)
        {
            Log.Warning("[Utils::makeSquarePngFromOurVirtualThingy] No window exists, so there is nothing to capture; no image was written.");
            return;
        }

        var png = capture.RenderToPng(camera, SquareCaptureSize, SquareCaptureSize);
        // A full disk or a read-only folder must not take the game down with the capture; the
        // failure is logged with the file's name.
        SafeFile.WriteAtomic(OurTempSquareImageLocation(), png, ".tmp", "[Utils::makeSquarePngFromOurVirtualThingy]");
    }

    /// <summary>A new texture holding what the camera last rendered, or null (logged) when no window exists.</summary>
    public static Texture2D? getScreenshot(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var capture = Capture();
        if (capture is null)
        {
            Log.Warning("[Utils::getScreenshot] No window exists, so there is nothing to capture.");
            return null;
        }

        var image = capture.CaptureTarget(camera);
        var texture = new Texture2D(image.Width, image.Height, "Screenshot");
        var stride = image.Width * 4;
        for (int row = 0; row < image.Height; row++)
        {
            // Captures count rows from the bottom, textures from the top.
            image.Rgba.AsSpan(row * stride, stride).CopyTo(texture.Pixels.AsSpan((image.Height - 1 - row) * stride, stride));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The sprite's texture when the sprite spans its full width, otherwise a new texture of the sprite's rectangle.</summary>
    public static Texture2D textureFromSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var source = sprite.Texture;
        var rect = sprite.Rect;
        if ((int)rect.Width == source.Width)
        {
            return source;
        }

        int x0 = (int)rect.X, y0 = (int)rect.Y, width = (int)rect.Width, height = (int)rect.Height;
        if (width <= 0 || height <= 0 || x0 < 0 || y0 < 0 || x0 + width > source.Width || y0 + height > source.Height)
        {
            throw new ArgumentException($"Sprite '{sprite.Name}' has the rectangle {rect}, outside its {source.Width} x {source.Height} texture.", nameof(sprite));
        }

        var texture = new Texture2D(width, height, sprite.Name);
        for (int y = 0; y < height; y++)
        {
            // Sprite rectangles count from the lower-left corner; texture rows from the top.
            var sourceRow = source.Height - 1 - (y0 + y);
            var targetRow = height - 1 - y;
            source.Pixels.AsSpan(((sourceRow * source.Width) + x0) * 4, width * 4).CopyTo(texture.Pixels.AsSpan(targetRow * width * 4, width * 4));
        }

        texture.Apply();
        return texture;
    }

    private static IScreenCapture? Capture() => Runtime.HasCurrent ? Runtime.Current.Services.Get<IScreenCapture>() : null;
}
