/*
 * Checks the writing of transformed mesh copies into shared arrays, using one triangle and
 * hand-computed indices. Two copies are written behind a gap of two vertices and three indices, so
 * a wrong offset shows as a changed gap or an overwritten neighbour. Positions and normals of the
 * second copy are compared with a plain matrix calculation.
 */
using System.Numerics;
using Engine.Raylib;

namespace App.Tests;

public class MergedCopiesTests
{
    private static readonly Vector3[] Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];
    /// <summary>
    /// The first normal is slanted because uneven scaling tilts such a normal differently from a
    /// surface direction; normals along an axis could hide a missing inverse transpose.
    /// </summary>
    private static readonly Vector3[] Normals = [Vector3.Normalize(new Vector3(1f, 1f, 1f)), Vector3.UnitZ, Vector3.UnitX];
    private static readonly int[] Triangles = [0, 2, 1];

    public static TheoryData<string, Matrix4x4> Copies => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3f, -2f, 5f) },
        { "turned and stretched", Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateRotationY(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void Each_copy_lands_where_its_matrix_puts_it_and_its_normals_face_out_as_the_inverse_transpose_turns_them(string name, Matrix4x4 copy)
    {
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        // Two vertices of gap plus two copies of three make 8; three indices of gap plus two
        // triangles make 9.
        var positions = new Vector3[8];
        var normals = new Vector3[8];
        var indices = new ushort[9];

        // Two copies after two vertices already in the buffer, their triangles after three indices.
        MergedCopies.WriteCopy(Vertices, Normals, Matrix4x4.Identity * mirror, positions, normals, at: 2);
        MergedCopies.WriteCopy(Vertices, Normals, copy * mirror, positions, normals, at: 5);
        MergedCopies.WriteIndices(Triangles, Vertices.Length, copies: 2, indices, baseVertex: 2, firstIndex: 3);

        var whole = copy * mirror;
        Assert.True(Matrix4x4.Invert(whole, out var inverse));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int v = 0; v < Vertices.Length; v++)
        {
            var expected = Vector3.Transform(Vertices[v], whole);
            Assert.True(Vector3.Distance(expected, positions[5 + v]) < 1e-5f, $"{name}: vertex {v} at {positions[5 + v]}, expected {expected}.");
            var facing = Vector3.Normalize(Vector3.TransformNormal(Normals[v], normalMatrix));
            // Both vectors are normalized first, so only the direction is checked and WriteCopy
            // may leave any length.
            Assert.True(Vector3.Dot(facing, Vector3.Normalize(normals[5 + v])) > 0.9999f, $"{name}: normal {v} is {normals[5 + v]}, expected along {facing}.");
        }

        // The gap stays zero, then 0, 2, 1 is shifted by 2 to 2, 4, 3 and by 5 to 5, 7, 6.
        Assert.Equal(new ushort[] { 0, 0, 0, 2, 4, 3, 5, 7, 6 }, indices);
        // Vertex 1 of the first copy sits at 2 + 1 and must have survived the writing of the
        // second.
        Assert.Equal(Vector3.Transform(Vertices[1], mirror), positions[3]);
    }
}
