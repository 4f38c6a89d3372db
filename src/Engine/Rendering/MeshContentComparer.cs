using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>Meshes equal when their vertices, normals, texture coordinates and triangles are equal bit for bit.</summary>
internal sealed class MeshContentComparer : IEqualityComparer<Mesh>
{
    public static readonly MeshContentComparer Instance = new();

    public bool Equals(Mesh? x, Mesh? y)
    {
        if (ReferenceEquals(x, y))
        {
            return true;
        }

        // Compared as bytes, 0 and -0 differ while identical NaNs match, so equal meshes always
        // hash alike.
        return x is not null && y is not null
            && MemoryMarshal.AsBytes(x.Vertices.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(y.Vertices.AsSpan()))
            && MemoryMarshal.AsBytes(x.Normals.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(y.Normals.AsSpan()))
            && MemoryMarshal.AsBytes(x.UV.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(y.UV.AsSpan()))
            && x.Triangles.AsSpan().SequenceEqual(y.Triangles);
    }

    public int GetHashCode(Mesh mesh)
    {
        // Reads the arrays' current contents, so changing a mesh while it serves as a key makes
        // lookups miss it.
        var hash = default(HashCode);
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.UV.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Triangles.AsSpan()));
        return hash.ToHashCode();
    }
}
