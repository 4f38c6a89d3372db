/*
 * Scales float colours, optionally tinted or faded, to bytes through one shared rounding helper.
 */
namespace Engine.Raylib;

/// <summary>Engine colours (float channels) to raylib's bytes.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Color c, float alpha = 1f) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Raylib_cs.Color Multiply(Color a, Color b, float alpha = 1f) => new(ToByte(a.R * b.R), ToByte(a.G * b.G), ToByte(a.B * b.B), ToByte(a.A * b.A * alpha));

    /// <summary>
    /// Adding 0.5 before truncating rounds to nearest, so 0.5 becomes 128; results outside 0 to 255
    /// clamp.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
