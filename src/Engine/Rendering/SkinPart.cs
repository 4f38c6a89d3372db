using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The vertices of a skin that follow one bone, in that bone's space, so the piece is drawn with
/// the bone's own world matrix. <see cref="Unbound"/> places it back in the skin's space for when
/// the bone is gone (a vertex without a live bone stays where the mesh has it).
/// </summary>
internal readonly struct SkinPart(Mesh mesh, int bone, Matrix4x4 unbound)
{
    public Mesh Mesh { get; } = mesh;

    public int Bone { get; } = bone;

    public Matrix4x4 Unbound { get; } = unbound;
}
