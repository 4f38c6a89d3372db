namespace Engine.Rendering;

/// <summary>How a surface looks: a colour, optionally multiplied by a texture.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Color = other.Color;
        SecondaryColor = other.SecondaryColor;
        Texture = other.Texture;
        Unlit = other.Unlit;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour; a sky material draws as a gradient from <see cref="Color"/> at the top of the view to this at the bottom.</summary>
    public Color SecondaryColor { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    /// <summary>Drawn in its colour without lighting (effects, markers).</summary>
    public bool Unlit { get; set; }

    public override string ToString() => Name;
}
