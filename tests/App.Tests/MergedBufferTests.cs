/*
 * Tests how a buffer lays out copies of several meshes in one vertex run and decides which stretch
 * must be sent again. Frame plays one frame, Begin, then a TryAdd per batch, then End, and the
 * tests afterwards read the dirty ranges or compare the stored positions through AssertHolds.
 * Running several frames on the same buffer with the same owner objects is what lets a test see
 * whether earlier work was reused. The last two tests cover the vertex limit and the choice of
 * which meshes are merged.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;

namespace App.Tests;

public class MergedBufferTests
{
    /// <summary>
    /// Flips x. Frame hands this matrix to TryAdd and Expected applies it too, so both sides must
    /// keep using the same one.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private static Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(x, 0f, 0f);

    /// <summary>
    /// With row vectors the left matrix acts first: the copy is placed in the world, then mirrored.
    /// </summary>
    private static Vector3 Expected(Mesh mesh, int vertex, in Matrix4x4 copy) => Vector3.Transform(mesh.Vertices[vertex], copy * Mirror);

    private static void AssertHolds(MergedBuffer buffer, Mesh mesh, int baseVertex, ReadOnlySpan<Matrix4x4> copies)
    {
        for (int c = 0; c < copies.Length; c++)
        {
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                var expected = Expected(mesh, v, copies[c]);
                // Copies lie back to back from baseVertex, so with a 24-vertex mesh vertex 3 of
                // copy 1 is at baseVertex + 27.
                var held = buffer.Positions[baseVertex + (c * mesh.VertexCount) + v];
                Assert.True(Vector3.Distance(expected, held) < 1e-5f, $"copy {c} vertex {v}: {held}, expected {expected}");
            }
        }
    }

    private static void Frame(MergedBuffer buffer, params (object Owner, Mesh Mesh, Matrix4x4[] Copies)[] batches)
    {
        buffer.Begin();
        foreach (var (owner, mesh, copies) in batches)
        {
            Assert.True(buffer.TryAdd(owner, mesh, copies, Mirror, out _));
        }

        buffer.End();
    }

    [Fact]
    public void Copies_that_did_not_move_are_not_written_again_and_one_that_moved_is_the_only_stretch_sent()
    {
        var cube = PrimitiveMeshes.Cube();
        var owner = new object();
        var buffer = new MergedBuffer();
        Frame(buffer, (owner, cube, [At(1f), At(2f), At(3f)]));
        // The first frame has nothing to reuse, so the dirty range, whose end is exclusive, spans
        // all three copies.
        Assert.Equal((0, 3 * cube.VertexCount), (buffer.DirtyVertexStart, buffer.DirtyVertexEnd));

        Frame(buffer, (owner, cube, [At(1f), At(2f), At(3f)]));
        Assert.True(buffer.DirtyVertexEnd <= buffer.DirtyVertexStart, "nothing moved, nothing is sent");
        Assert.True(buffer.DirtyIndexEnd <= buffer.DirtyIndexStart);

        Frame(buffer, (owner, cube, [At(1f), At(7f), At(3f)]));
        // Only the middle copy moved, so the range starts after copy 0 and stops before copy 2.
        Assert.Equal((cube.VertexCount, 2 * cube.VertexCount), (buffer.DirtyVertexStart, buffer.DirtyVertexEnd));
        AssertHolds(buffer, cube, 0, [At(1f), At(7f), At(3f)]);
    }

    [Fact]
    public void A_mesh_whose_vertices_changed_and_a_batch_that_took_another_place_are_written_anew()
    {
        var small = PrimitiveMeshes.Cube();
        var other = PrimitiveMeshes.Cube();
        object a = new(), b = new(), big = new();
        var buffer = new MergedBuffer();
        Frame(buffer, (a, small, [At(1f), At(2f)]), (b, other, [At(3f), At(4f)]));

        small.Vertices[0] = new Vector3(5f, 5f, 5f);
        // Owner, mesh object and matrices stay equal in the next frame, so this mark is what tells
        // the buffer that the edited array differs.
        small.MarkVerticesChanged();
        Frame(buffer, (a, small, [At(1f), At(2f)]), (b, other, [At(3f), At(4f)]));
        AssertHolds(buffer, small, 0, [At(1f), At(2f)]);

        // Another batch covers both stretches for a frame; when the two come back, what they
        // left there is gone and must be written again.
        var wide = PrimitiveMeshes.Cube();
        // Five cubes reach past the four copies of a and b, so both stretches are overwritten.
        Frame(buffer, (big, wide, [At(9f), At(9f), At(9f), At(9f), At(9f)]));
        Frame(buffer, (a, small, [At(1f), At(2f)]), (b, other, [At(3f), At(4f)]));
        AssertHolds(buffer, small, 0, [At(1f), At(2f)]);
        AssertHolds(buffer, other, 2 * small.VertexCount, [At(3f), At(4f)]);
    }

    [Fact]
    public void Copies_beyond_what_sixteen_bit_indices_reach_are_refused_and_leave_the_buffer_as_it_was()
    {
        var cube = PrimitiveMeshes.Cube();
        var buffer = new MergedBuffer();
        buffer.Begin();
        // Rounding down and adding one gives the smallest number of copies that no longer fits;
        // dropping one with AsSpan(1) below gives the largest that does.
        var many = new Matrix4x4[(MergedBuffer.VerticesAtMost / cube.VertexCount) + 1];
        Array.Fill(many, Matrix4x4.Identity);

        Assert.False(buffer.TryAdd(new object(), cube, many, Mirror, out _));
        Assert.Equal(0, buffer.VertexCount);
        Assert.True(buffer.TryAdd(new object(), cube, many.AsSpan(1), Mirror, out int first));
        // A batch placed at vertex 0 shows that the refused one reserved no room.
        Assert.Equal(0, first);
        buffer.End();
    }

    [Theory]
    [InlineData(24, 2, false, true)]
    [InlineData(24, 1, false, false)]  // a single copy takes the plain draw
    [InlineData(24, 2, true, false)]   // a texture needs the textured stage
    [InlineData(101, 2, false, false)] // larger meshes cost less drawn instanced
    public void Only_small_untextured_meshes_in_several_copies_are_merged(int vertices, int copies, bool textured, bool merged)
    {
        var mesh = new Mesh("m") { Vertices = new Vector3[vertices], Normals = new Vector3[vertices], Triangles = [0, 1, 2] };
        Assert.Equal(merged, MergedBuffer.MayMerge(mesh, copies, textured));
    }
}
