using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The flat hand the interface draws: a round palm with a raised finger and a thumb, all scaled to
/// the palm's size. The tutorial's swaying hand and the pointer hand are both this picture.
/// </summary>
public static class HandPicture
{
    public static readonly Color Skin = new(1f, 0.9f, 0.78f);

    /// <summary>
    /// Height of the whole picture as a multiple of the palm's size: the finger reaches 0.69 palm
    /// sizes above the palm's top edge.
    /// </summary>
    public const float HeightInPalms = 1f + FingerRise + (FingerLength / 2f);

    private const float FingerRise = 30f / 130f;
    private const float FingerLength = 120f / 130f;

    /// <summary>Draws the hand on <paramref name="palm"/> (a square element whose size is the palm's) in <paramref name="color"/>.</summary>
    public static void Draw(RectTransform palm, float size, Color color)
    {
        var round = Sprite.Create(Disc());
        palm.SizeDelta = new Vector2(size, size);
        UiBuild.Image(palm, color).Sprite = round;
        UiBuild.Image(UiBuild.At(palm.Transform, "Finger", new Vector2(0.5f, 1f), new Vector2(0f, size * FingerRise), new Vector2(size * 44f / 130f, size * FingerLength)), color).Sprite = round;
        UiBuild.Image(UiBuild.At(palm.Transform, "Thumb", new Vector2(0.05f, 0.6f), new Vector2(size * -10f / 130f, 0f), new Vector2(size * 40f / 130f, size * 80f / 130f)), color).Sprite = round;
    }

    /// <summary>A white disc on a clear square, for round pictures.</summary>
    public static Texture2D Disc()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Disc");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float edge = Math.Clamp((1f - MathF.Sqrt((dx * dx) + (dy * dy))) * size / 2f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, edge));
            }
        }

        texture.Apply();
        return texture;
    }
}
