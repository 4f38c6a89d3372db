using System.Numerics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>A skin <see cref="SkinMeshes"/> made, with what its mesh held when it was made, to tell whether anything changed it since.</summary>
internal sealed class SkinMeshEntry(string name, SkinLimb[] limbs, Mesh mesh)
{
    private readonly int _vertexVersion = mesh.VertexVersion;
    private readonly int _topologyVersion = mesh.TopologyVersion;
    private readonly int[]? _boneIndices = mesh.BoneIndices;
    private readonly Matrix4x4[]? _bindPoses = mesh.BindPoses;

    public string Name => name;

    public SkinLimb[] Limbs => limbs;

    public Mesh Mesh => mesh;

    public bool IsAsMade => mesh.VertexVersion == _vertexVersion && mesh.TopologyVersion == _topologyVersion
        && mesh.BoneIndices == _boneIndices && mesh.BindPoses == _bindPoses;
}
