using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh drawn on its own, in the order it comes (see-through surfaces).</summary>
public readonly struct DrawItem(Mesh mesh, Material? material, Matrix4x4 localToWorld)
{
    public Mesh Mesh { get; } = mesh;

    public Material? Material { get; } = material;

    public Matrix4x4 LocalToWorld { get; } = localToWorld;
}
