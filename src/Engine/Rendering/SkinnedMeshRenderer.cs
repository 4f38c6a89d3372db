using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws one mesh whose vertices follow bone transforms, one bone per vertex (the mesh's
/// <see cref="Mesh.BoneIndices"/> and <see cref="Mesh.BindPoses"/>). One material covers the figure.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    // Where every bone and this renderer stood at the last bake by BakeMeshIfMoved, what the bake
    // read and what it wrote to.
    private Matrix4x4[] _bakedBoneWorlds = [];
    private bool[] _bakedBoneAlive = [];
    private Matrix4x4 _bakedWorld;
    private Matrix4x4[]? _bakedBindPoses;
    private int[]? _bakedBoneIndices;
    private Mesh? _bakedTarget;
    private int _bakedTargetVersion;
    private Mesh? _bakedSource;
    private int _bakedSourceVersion;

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

    /// <summary>
    /// <see cref="BakeMesh"/>, unless <paramref name="target"/> still holds this renderer's last
    /// bake and neither a bone, this renderer's transform nor the source mesh (its vertices, or its
    /// bone or bind-pose arrays replaced) has changed since: a crowd of figures standing still is
    /// then drawn again without skinning every vertex and sending it to the graphics card. The
    /// check reads each bone's cached world matrix and multiplies nothing. Returns whether it baked.
    /// </summary>
    public bool BakeMeshIfMoved(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = SharedMesh;
        if (source is null)
        {
            return false;
        }

        var bones = Bones;
        bool same = target == _bakedTarget && target.VertexVersion == _bakedTargetVersion
            && source == _bakedSource && source.VertexVersion == _bakedSourceVersion
            && ReferenceEquals(source.BindPoses, _bakedBindPoses) && ReferenceEquals(source.BoneIndices, _bakedBoneIndices)
            && _bakedBoneWorlds.Length == bones.Length;
        if (_bakedBoneWorlds.Length != bones.Length)
        {
            _bakedBoneWorlds = new Matrix4x4[bones.Length];
            _bakedBoneAlive = new bool[bones.Length];
        }

        var world = Transform.LocalToWorldMatrix;
        if (world != _bakedWorld)
        {
            _bakedWorld = world;
            same = false;
        }

        for (int b = 0; b < bones.Length; b++)
        {
            bool alive = bones[b] is { } bone && IsAlive(bone);
            var boneWorld = alive ? bones[b].LocalToWorldMatrix : default;
            if (alive != _bakedBoneAlive[b] || boneWorld != _bakedBoneWorlds[b])
            {
                _bakedBoneAlive[b] = alive;
                _bakedBoneWorlds[b] = boneWorld;
                same = false;
            }
        }

        if (same)
        {
            return false;
        }

        BakeMesh(target);
        _bakedTarget = target;
        _bakedTargetVersion = target.VertexVersion;
        _bakedSource = source;
        _bakedSourceVersion = source.VertexVersion;
        _bakedBindPoses = source.BindPoses;
        _bakedBoneIndices = source.BoneIndices;
        return true;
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
