using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture, in texture pixels from the texture's lower-left corner.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, string? name = null)
        : this(texture, rect, new Vector2(0.5f, 0.5f), 100f, name)
    {
    }

    /// <param name="pivot">The sprite's origin as a fraction of its rectangle.</param>
    /// <param name="pixelsPerUnit">Texture pixels per world unit.</param>
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }

        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));
}
