/*
 * Pairs a pixel buffer with its dimensions, checked against each other once at construction.
 */
namespace Engine.Platform;

/// <summary>Pixels read back from a render target: 8-bit RGBA, rows bottom to top.</summary>
public sealed class CapturedImage
{
    public CapturedImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        // Four bytes per pixel, no row padding: 2 x 3 needs exactly 24.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} image needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        // Kept without copying, so later writes to the caller's array change this image.
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
