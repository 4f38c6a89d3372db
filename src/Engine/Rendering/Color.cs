/*
 * Holds a colour as four floats that are stored unclamped, so values outside 0 to 1 reach
 * ToVector4 and the record's channel-by-channel equality unchanged.
 */
using System.Numerics;

namespace Engine;

/// <summary>An RGBA colour with float channels, normally 0 to 1.</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Black at zero alpha, so blending from it also darkens: halfway to White is 0.5 in all four
    /// channels.
    /// </summary>
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>Channels of a colour given as 0-255 bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: t = 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// Returns a changed copy; the colour it is called on keeps its alpha.
    /// </summary>
    public readonly Color WithAlpha(float alpha) => this with { A = alpha };

    public readonly Vector4 ToVector4() => new(R, G, B, A);
}
