using System.Numerics;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>Moves every vertex of its object's own mesh each frame: a flag rippling in the wind.</summary>
public sealed class WavingMesh : Component
{
    private Vector3[] _rest = [];
    private Mesh? _mesh;

    public float Amplitude = 0.35f;
    public float Speed = 3f;

    protected override void Start()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        if (_mesh is null)
        {
            return;
        }

        _mesh.MarkDynamic();
        _rest = (Vector3[])_mesh.Vertices.Clone();
    }

    protected override void Update()
    {
        if (_mesh is null)
        {
            return;
        }

        // Writes into the mesh's own arrays: no allocation per frame.
        var vertices = _mesh.Vertices;
        float t = Time.GameTime * Speed;
        for (int i = 0; i < vertices.Length; i++)
        {
            var rest = _rest[i];
            vertices[i] = rest with { Y = rest.Y + (MathF.Sin(t + (rest.X * 1.7f)) * MathF.Cos((t * 0.7f) + (rest.Z * 1.3f)) * Amplitude) };
        }

        _mesh.RecalculateNormals();
    }
}
