using Engine.Rendering;
using StbImageSharp;

namespace Engine;

/// <summary>Decodes PNG (and JPEG, BMP, TGA) bytes into an RGBA texture.</summary>
internal static class ImageDecoder
{
    /// <summary>Largest side accepted, checked from the header before the pixels are allocated.</summary>
    public const int MaxSide = 8192;

    public static Texture2D? TryDecode(string name, byte[] file, out string reason)
    {
        try
        {
            using (var header = new MemoryStream(file, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } size)
                {
                    reason = "it is not an image this engine reads";
                    return null;
                }

                if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide)
                {
                    reason = $"it is {size.Width} x {size.Height} pixels (at most {MaxSide} a side)";
                    return null;
                }
            }

            var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            var texture = new Texture2D(image.Width, image.Height, name);
            image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
            texture.Apply();
            reason = string.Empty;
            return texture;
        }
        catch (Exception e)
        {
            // The decoder meets hostile bytes; whatever it throws means the same: not a usable image.
            reason = "it could not be decoded: " + e.Message;
            return null;
        }
    }
}
