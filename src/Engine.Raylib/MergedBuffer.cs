using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The frame's merged copies of small meshes (see <see cref="MergedCopies"/>), kept from frame to
/// frame: a copy whose matrix is the same to the bit as last frame's, at the same place in the
/// buffer and of the same mesh unchanged, is not written again, and only the stretches written
/// are reported for upload. Most copies stand still from one frame to the next (crates,
/// platforms, figures between animation steps).
/// </summary>
internal sealed class MergedBuffer
{
    /// <summary>The most vertices one buffer holds: its indices are 16-bit.</summary>
    public const int VerticesAtMost = ushort.MaxValue + 1;

    /// <summary>A mesh merged only up to this size; larger ones cost less drawn instanced.</summary>
    public const int MeshVerticesAtMost = 100;

    private readonly List<Stretch> _stretches = [];
    private int _stretchCount;
    private bool _contentLost = true;

    public Vector3[] Positions { get; private set; } = new Vector3[1024];

    public Vector3[] Normals { get; private set; } = new Vector3[1024];

    public ushort[] Indices { get; private set; } = new ushort[4096];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>The vertices written this frame, from <see cref="DirtyVertexStart"/> to <see cref="DirtyVertexEnd"/>.</summary>
    public int DirtyVertexStart { get; private set; }

    public int DirtyVertexEnd { get; private set; }

    public int DirtyIndexStart { get; private set; }

    public int DirtyIndexEnd { get; private set; }

    /// <summary>Whether copies of <paramref name="mesh"/> in a look with or without a texture may be merged.</summary>
    public static bool MayMerge(Mesh mesh, int copies, bool textured) =>
        copies > 1
        && !textured
        && mesh.VertexCount <= MeshVerticesAtMost
        && mesh.Normals.Length == mesh.VertexCount
        && mesh.Triangles.Length >= 3;

    public void Begin()
    {
        VertexCount = 0;
        IndexCount = 0;
        _stretchCount = 0;
        DirtyVertexStart = int.MaxValue;
        DirtyVertexEnd = 0;
        DirtyIndexStart = int.MaxValue;
        DirtyIndexEnd = 0;
    }

    /// <summary>
    /// Adds the copies of one batch (<paramref name="owner"/> tells batches apart from frame to
    /// frame); false, and nothing added, when they would not fit.
    /// </summary>
    public bool TryAdd(object owner, Mesh mesh, ReadOnlySpan<Matrix4x4> copies, in Matrix4x4 after, out int firstIndex)
    {
        firstIndex = IndexCount;
        int vertexCount = mesh.VertexCount;
        int triangles = (mesh.Triangles.Length / 3) * 3;
        int vertices = vertexCount * copies.Length;
        if (VertexCount + vertices > VerticesAtMost)
        {
            return false;
        }

        Grow(VertexCount + vertices, IndexCount + (triangles * copies.Length));
        var stretch = NextStretch();
        bool samePlace = !_contentLost
            && ReferenceEquals(stretch.Owner, owner)
            && ReferenceEquals(stretch.Mesh, mesh)
            && stretch.VertexVersion == mesh.VertexVersion
            && stretch.TopologyVersion == mesh.TopologyVersion
            && stretch.BaseVertex == VertexCount
            && stretch.FirstIndex == IndexCount;
        var kept = samePlace ? stretch.Copies.AsSpan(0, stretch.Count) : [];
        for (int c = 0; c < copies.Length; c++)
        {
            if (c < kept.Length && SameBits(kept[c], copies[c]))
            {
                continue;
            }

            int at = VertexCount + (c * vertexCount);
            MergedCopies.WriteCopy(mesh.Vertices, mesh.Normals, copies[c] * after, Positions, Normals, at);
            MarkVertices(at, at + vertexCount);
        }

        if (!samePlace || stretch.Count != copies.Length)
        {
            MergedCopies.WriteIndices(mesh.Triangles.AsSpan(0, triangles), vertexCount, copies.Length, Indices, VertexCount, IndexCount);
            MarkIndices(IndexCount, IndexCount + (triangles * copies.Length));
        }

        stretch.Remember(owner, mesh, VertexCount, IndexCount, copies);
        VertexCount += vertices;
        IndexCount += triangles * copies.Length;
        return true;
    }

    /// <summary>Ends the frame; the next frame keeps what this one wrote.</summary>
    public void End()
    {
        // Stretches past the ones used this frame no longer describe what the buffer holds.
        ForgetUnusedStretches();
        _contentLost = false;
    }

    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    private Stretch NextStretch()
    {
        if (_stretchCount == _stretches.Count)
        {
            _stretches.Add(new Stretch());
        }

        return _stretches[_stretchCount++];
    }

    private void Grow(int vertices, int indices)
    {
        // New arrays start empty, so nothing kept from earlier frames can be trusted.
        if (Positions.Length < vertices)
        {
            int size = Math.Min(VerticesAtMost, Math.Max(vertices, Positions.Length * 2));
            var positions = new Vector3[size];
            var normals = new Vector3[size];
            Positions.AsSpan(0, VertexCount).CopyTo(positions);
            Normals.AsSpan(0, VertexCount).CopyTo(normals);
            Positions = positions;
            Normals = normals;
            LoseKeptCopies();
        }

        if (Indices.Length < indices)
        {
            var grown = new ushort[Math.Max(indices, Indices.Length * 2)];
            Indices.AsSpan(0, IndexCount).CopyTo(grown);
            Indices = grown;
            LoseKeptCopies();
        }
    }

    private void LoseKeptCopies()
    {
        _contentLost = true;
        ForgetUnusedStretches();
    }

    private void ForgetUnusedStretches()
    {
        for (int i = _stretchCount; i < _stretches.Count; i++)
        {
            _stretches[i].Forget();
        }
    }

    private void MarkVertices(int start, int end)
    {
        DirtyVertexStart = Math.Min(DirtyVertexStart, start);
        DirtyVertexEnd = Math.Max(DirtyVertexEnd, end);
    }

    private void MarkIndices(int start, int end)
    {
        DirtyIndexStart = Math.Min(DirtyIndexStart, start);
        DirtyIndexEnd = Math.Max(DirtyIndexEnd, end);
    }

    private sealed class Stretch
    {
        public object? Owner;
        public Mesh? Mesh;
        public int VertexVersion;
        public int TopologyVersion;
        public int BaseVertex = -1;
        public int FirstIndex = -1;
        public int Count;
        public Matrix4x4[] Copies = new Matrix4x4[16];

        public void Remember(object owner, Mesh mesh, int baseVertex, int firstIndex, ReadOnlySpan<Matrix4x4> copies)
        {
            Owner = owner;
            Mesh = mesh;
            VertexVersion = mesh.VertexVersion;
            TopologyVersion = mesh.TopologyVersion;
            BaseVertex = baseVertex;
            FirstIndex = firstIndex;
            if (Copies.Length < copies.Length)
            {
                Copies = new Matrix4x4[Math.Max(copies.Length, Copies.Length * 2)];
            }

            copies.CopyTo(Copies);
            Count = copies.Length;
        }

        public void Forget()
        {
            Owner = null;
            Mesh = null;
            Count = 0;
        }
    }
}
