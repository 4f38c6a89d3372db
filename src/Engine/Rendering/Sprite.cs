using Engine.UI;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture, in texture pixels from the texture's lower-left corner.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));
}
