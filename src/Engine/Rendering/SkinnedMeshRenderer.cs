using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws one mesh whose vertices follow bone transforms, one bone per vertex (the mesh's
/// <see cref="Mesh.BoneIndices"/> and <see cref="Mesh.BindPoses"/>). One material covers the figure.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>The transforms the mesh's bone indices refer to.</summary>
    public Transform[] Bones { get; set; } = [];

    public Transform? RootBone { get; set; }

    /// <summary>
    /// Writes the current pose into <paramref name="target"/>, in this renderer's local space. The
    /// target's arrays are reused when their sizes fit, so baking every frame does not allocate.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = SharedMesh;
        if (source is null)
        {
            return;
        }

        var sourceVertices = source.Vertices;
        var sourceNormals = source.Normals;
        int count = sourceVertices.Length;
        var vertices = target.Vertices.Length == count ? target.Vertices : new Vector3[count];
        var normals = target.Normals.Length == count ? target.Normals : new Vector3[count];
        if (target.TopologyVersion == 0 || target.Triangles.Length != source.Triangles.Length)
        {
            target.Triangles = source.Triangles;
            target.UV = source.UV;
        }

        var toLocal = Transform.WorldToLocalMatrix;
        var bones = Bones;
        var boneIndices = source.BoneIndices;
        var bindPoses = source.BindPoses;
        int lastBone = -2;
        Matrix4x4 skin = Matrix4x4.Identity;
        for (int i = 0; i < count; i++)
        {
            int bone = boneIndices is not null && i < boneIndices.Length ? boneIndices[i] : -1;
            if (bone != lastBone)
            {
                skin = SkinMatrix(bone, bones, bindPoses, toLocal);
                lastBone = bone;
            }

            vertices[i] = Vector3.Transform(sourceVertices[i], skin);
            if (i < sourceNormals.Length)
            {
                var n = Vector3.TransformNormal(sourceNormals[i], skin);
                normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }

        target.Vertices = vertices;
        target.Normals = normals;
    }

    private static Matrix4x4 SkinMatrix(int bone, Transform[] bones, Matrix4x4[]? bindPoses, Matrix4x4 toLocal)
    {
        if ((uint)bone >= (uint)bones.Length || bones[bone] is not { } boneTransform || !IsAlive(boneTransform))
        {
            // A vertex without a live bone stays where the mesh has it.
            return Matrix4x4.Identity;
        }

        var bind = bindPoses is not null && bone < bindPoses.Length ? bindPoses[bone] : Matrix4x4.Identity;
        return bind * boneTransform.LocalToWorldMatrix * toLocal;
    }
}
