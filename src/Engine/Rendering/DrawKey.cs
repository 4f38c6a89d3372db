using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// What makes two drawn meshes one instanced draw: the same mesh and a material that looks the
/// same (colour, texture, lit or not). Materials are compared by what they hold rather than by
/// reference, so renderers with their own copies of one colour still share a draw.
/// </summary>
public readonly struct DrawKey : IEquatable<DrawKey>
{
    public DrawKey(Mesh mesh, Material? material)
    {
        Mesh = mesh;
        Color = material?.Color ?? Color.White;
        Texture = material?.Texture;
        Unlit = material?.Unlit == true;
    }

    public Mesh Mesh { get; }

    public Color Color { get; }

    public Texture2D? Texture { get; }

    public bool Unlit { get; }

    public bool Equals(DrawKey other) =>
        ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Texture, other.Texture) && Unlit == other.Unlit && Color.Equals(other.Color);

    public override bool Equals(object? obj) => obj is DrawKey other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), Texture is null ? 0 : RuntimeHelpers.GetHashCode(Texture), Unlit, Color);

    public static bool operator ==(DrawKey a, DrawKey b) => a.Equals(b);

    public static bool operator !=(DrawKey a, DrawKey b) => !a.Equals(b);
}
