using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Pieces of skins, shared by content: every enemy of a kind has a skin of its own, but their
/// heads, arms and legs come out of the cut bit for bit alike, so all of them draw from one mesh
/// (one upload, one instanced draw per look).
/// </summary>
internal sealed class SkinPartLibrary
{
    private readonly Dictionary<Mesh, Mesh> _pieces = new(ContentComparer.Instance);

    public int Count => _pieces.Count;

    /// <summary>The piece already held with exactly this content, or <paramref name="piece"/>, now held.</summary>
    public Mesh Share(Mesh piece)
    {
        if (_pieces.TryGetValue(piece, out var held))
        {
            return held;
        }

        _pieces[piece] = piece;
        return piece;
    }

    public void Clear() => _pieces.Clear();

    private sealed class ContentComparer : IEqualityComparer<Mesh>
    {
        public static readonly ContentComparer Instance = new();

        public bool Equals(Mesh? x, Mesh? y)
        {
            if (ReferenceEquals(x, y))
            {
                return true;
            }

            return x is not null && y is not null
                && MemoryMarshal.AsBytes(x.Vertices.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(y.Vertices.AsSpan()))
                && MemoryMarshal.AsBytes(x.Normals.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(y.Normals.AsSpan()))
                && MemoryMarshal.AsBytes(x.UV.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(y.UV.AsSpan()))
                && x.Triangles.AsSpan().SequenceEqual(y.Triangles);
        }

        public int GetHashCode(Mesh mesh)
        {
            var hash = default(HashCode);
            hash.AddBytes(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
            hash.AddBytes(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
            hash.AddBytes(MemoryMarshal.AsBytes(mesh.UV.AsSpan()));
            hash.AddBytes(MemoryMarshal.AsBytes(mesh.Triangles.AsSpan()));
            return hash.ToHashCode();
        }
    }
}
