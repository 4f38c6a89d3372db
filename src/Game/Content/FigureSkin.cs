using System.Numerics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// A skin <see cref="FigureSkins"/> made, with what it and each of its coarse stand-ins held when
/// made, to tell whether anything has changed them since.
/// </summary>
internal sealed class FigureSkin
{
    private readonly Mesh[] _meshes;
    private readonly (int Vertex, int Topology, int[]? Bones, Matrix4x4[]? BindPoses, Mesh? Coarse)[] _made;

    public FigureSkin(Mesh mesh)
    {
        Mesh = mesh;
        var meshes = new List<Mesh>();
        for (var m = mesh; m is not null && !meshes.Contains(m); m = m.Coarse)
        {
            meshes.Add(m);
        }

        _meshes = [.. meshes];
        _made = new (int, int, int[]?, Matrix4x4[]?, Mesh?)[_meshes.Length];
        for (int i = 0; i < _meshes.Length; i++)
        {
            _made[i] = State(_meshes[i]);
        }
    }

    public Mesh Mesh { get; }

    public bool IsAsMade
    {
        get
        {
            for (int i = 0; i < _meshes.Length; i++)
            {
                if (State(_meshes[i]) != _made[i])
                {
                    return false;
                }
            }

            return true;
        }
    }

    private static (int, int, int[]?, Matrix4x4[]?, Mesh?) State(Mesh m) => (m.VertexVersion, m.TopologyVersion, m.BoneIndices, m.BindPoses, m.Coarse);
}
