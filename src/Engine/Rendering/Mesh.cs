using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals and texture coordinates. Arrays are handed out
/// as they are (no copies); after changing one in place call <see cref="MarkVerticesChanged"/> so
/// the backend re-uploads it, or assign it again. The renderer updates the vertex buffer in place
/// when only positions or normals change, and rebuilds it when the topology changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private Bounds _bounds;
    private int _boundsVersion = -1;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            bool resized = (value?.Length ?? 0) != _vertices.Length;
            _vertices = value ?? [];
            VertexVersion++;
            if (resized)
            {
                TopologyVersion++;
            }
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            VertexVersion++;
        }
    }

    public Vector2[] UV
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            TopologyVersion++;
        }
    }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? [];
            TopologyVersion++;
        }
    }

    /// <summary>For skinning: the bone each vertex follows (one bone per vertex).</summary>
    public int[]? BoneIndices { get; set; }

    /// <summary>For skinning: each bone's inverse pose at bind time (mesh space to bone space).</summary>
    public Matrix4x4[]? BindPoses { get; set; }

    /// <summary>Goes up when positions or normals change.</summary>
    public int VertexVersion { get; private set; }

    /// <summary>Goes up when the vertex count, texture coordinates or triangles change.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>
    /// A stand-in with fewer vertices, drawn instead of this mesh where it stands smaller on the
    /// screen than <see cref="CoarseBelow"/>; it may have a coarser stand-in of its own.
    /// </summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>
    /// The size on screen under which <see cref="Coarse"/> is drawn: the diameter of the sphere
    /// around the drawn mesh as a fraction of the view's height.
    /// </summary>
    public float CoarseBelow { get; private set; }

    /// <summary>A hint that the vertices change every frame; the backend keeps the buffer updatable.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Draws <paramref name="coarse"/> instead of this mesh where it covers less than <paramref name="belowViewFraction"/> of the view's height; null draws this mesh at every size.</summary>
    public void SetCoarse(Mesh? coarse, float belowViewFraction)
    {
        if (ReferenceEquals(coarse, this))
        {
            throw new ArgumentException("A mesh cannot stand in for itself.", nameof(coarse));
        }

        if (!float.IsFinite(belowViewFraction) || belowViewFraction < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(belowViewFraction), belowViewFraction, "The size on screen must be a finite fraction of the view, zero or more.");
        }

        Coarse = coarse;
        CoarseBelow = coarse is null ? 0f : belowViewFraction;
    }

    public void MarkVerticesChanged() => VertexVersion++;

    /// <summary>Smooth normals: each vertex gets the normalised sum of the face normals around it.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }
        else
        {
            Array.Clear(_normals);
        }

        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if ((uint)a >= (uint)_vertices.Length || (uint)b >= (uint)_vertices.Length || (uint)c >= (uint)_vertices.Length)
            {
                continue;
            }

            // Left-handed: clockwise triangles face the viewer, so b-a x c-a points outwards.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }

        for (int i = 0; i < _normals.Length; i++)
        {
            var n = _normals[i];
            _normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        VertexVersion++;
    }

    /// <summary>Smallest box around the vertices, in mesh space; zero for an empty mesh.</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        var vertices = _vertices;
        if (vertices.Length == 0)
        {
            min = max = Vector3.Zero;
            return;
        }

        min = max = vertices[0];
        int i = 1;
        if (Vector128.IsHardwareAccelerated && vertices.Length > 8)
        {
            // A mesh whose vertices change every frame (an arm bending) has its box worked out
            // again every frame, so four vertices are taken at a time: twelve floats, three
            // vectors whose lanes hold x y z x, y z x y and z x y z. The smaller and larger of
            // two floats are the same in any order (a NaN wins, -0 is below +0), so the box is
            // the one the vertex-by-vertex walk finds.
            ref float first = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(vertices));
            var lowA = Vector128.Create(min.X, min.Y, min.Z, min.X);
            var lowB = Vector128.Create(min.Y, min.Z, min.X, min.Y);
            var lowC = Vector128.Create(min.Z, min.X, min.Y, min.Z);
            var highA = lowA;
            var highB = lowB;
            var highC = lowC;
            for (; i + 4 <= vertices.Length; i += 4)
            {
                nuint at = (nuint)(i * 3);
                var a = Vector128.LoadUnsafe(ref first, at);
                var b = Vector128.LoadUnsafe(ref first, at + 4);
                var c = Vector128.LoadUnsafe(ref first, at + 8);
                lowA = Vector128.Min(lowA, a);
                lowB = Vector128.Min(lowB, b);
                lowC = Vector128.Min(lowC, c);
                highA = Vector128.Max(highA, a);
                highB = Vector128.Max(highB, b);
                highC = Vector128.Max(highC, c);
            }

            min = Vector3.Min(
                Vector3.Min(new Vector3(lowA[0], lowA[1], lowA[2]), new Vector3(lowA[3], lowB[0], lowB[1])),
                Vector3.Min(new Vector3(lowB[2], lowB[3], lowC[0]), new Vector3(lowC[1], lowC[2], lowC[3])));
            max = Vector3.Max(
                Vector3.Max(new Vector3(highA[0], highA[1], highA[2]), new Vector3(highA[3], highB[0], highB[1])),
                Vector3.Max(new Vector3(highB[2], highB[3], highC[0]), new Vector3(highC[1], highC[2], highC[3])));
        }

        for (; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
    }

    /// <summary>
    /// <see cref="GetBounds"/> as a box, worked out again only after the vertices change (by
    /// assignment or <see cref="MarkVerticesChanged"/>), so asking every frame costs nothing.
    /// </summary>
    public Bounds LocalBounds
    {
        get
        {
            if (_boundsVersion != VertexVersion)
            {
                GetBounds(out var min, out var max);
                _bounds = Bounds.FromMinMax(min, max);
                _boundsVersion = VertexVersion;
            }

            return _bounds;
        }
    }

    public Mesh Clone(string? name = null) => new(name ?? Name)
    {
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _triangles = (int[])_triangles.Clone(),
        BoneIndices = (int[]?)BoneIndices?.Clone(),
        BindPoses = (Matrix4x4[]?)BindPoses?.Clone(),
        IsDynamic = IsDynamic,
    };
}
