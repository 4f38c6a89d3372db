using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Copies of one small mesh written into one vertex buffer in world space, so they can be drawn
/// with one plain draw. Positions go through each copy's matrix; normals through its cofactors,
/// signed by the matrix's handedness (the inverse transpose up to a positive factor, which the
/// vertex stage normalises away), as the instanced vertex stage turns them.
/// </summary>
internal static class MergedCopies
{
    /// <summary>Writes one copy's vertices, placed by <paramref name="m"/>, at <paramref name="at"/>.</summary>
    public static void WriteCopy(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, in Matrix4x4 m, Span<Vector3> positionsOut, Span<Vector3> normalsOut, int at)
    {
        int count = vertices.Length;
        var a0 = new Vector3(m.M11, m.M12, m.M13);
        var a1 = new Vector3(m.M21, m.M22, m.M23);
        var a2 = new Vector3(m.M31, m.M32, m.M33);
        var origin = new Vector3(m.M41, m.M42, m.M43);
        var c0 = Vector3.Cross(a1, a2);
        var c1 = Vector3.Cross(a2, a0);
        var c2 = Vector3.Cross(a0, a1);
        if (Vector3.Dot(a0, c0) < 0f)
        {
            c0 = -c0;
            c1 = -c1;
            c2 = -c2;
        }

        // Bounds are checked once by the slices; the loop reads and writes through references
        // (it runs for every vertex of every merged copy that moved).
        ref readonly var source = ref MemoryMarshal.GetReference(vertices);
        ref readonly var sourceNormal = ref MemoryMarshal.GetReference(normals[..count]);
        ref var target = ref MemoryMarshal.GetReference(positionsOut.Slice(at, count));
        ref var targetNormal = ref MemoryMarshal.GetReference(normalsOut.Slice(at, count));
        for (int v = 0; v < count; v++)
        {
            var p = Unsafe.Add(ref Unsafe.AsRef(in source), v);
            var n = Unsafe.Add(ref Unsafe.AsRef(in sourceNormal), v);
            Unsafe.Add(ref target, v) = (p.X * a0) + (p.Y * a1) + (p.Z * a2) + origin;
            Unsafe.Add(ref targetNormal, v) = (n.X * c0) + (n.Y * c1) + (n.Z * c2);
        }
    }

    /// <summary>Writes the triangles of <paramref name="copies"/> copies of a mesh of <paramref name="vertexCount"/> vertices stored from <paramref name="baseVertex"/> on.</summary>
    public static void WriteIndices(ReadOnlySpan<int> triangles, int vertexCount, int copies, Span<ushort> indicesOut, int baseVertex, int firstIndex)
    {
        var target = indicesOut.Slice(firstIndex, triangles.Length * copies);
        int index = 0;
        for (int c = 0; c < copies; c++)
        {
            int at = baseVertex + (c * vertexCount);
            for (int t = 0; t < triangles.Length; t++)
            {
                int local = triangles[t];
                target[index++] = (ushort)(at + ((uint)local < (uint)vertexCount ? local : 0));
            }
        }
    }
}
