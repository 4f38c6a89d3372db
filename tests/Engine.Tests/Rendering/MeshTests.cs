/*
 * Tests the mesh data that rendering works from: the winding and extent of generated shapes, the
 * copy an object gets on reading a shared mesh or material, the baking of a skinned mesh, and the
 * row order of texture pixels. Tests that build scene objects open a TestWorld first and dispose
 * of it at the end; those on bare meshes and textures need none. Both baking tests take their
 * figure from Limb, move its bone and read the result from a separate target mesh.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Primitives => ["Cube", "Sphere", "Plane", "Cylinder"];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_wind_so_recalculated_normals_point_outwards(string name)
    {
        var mesh = name switch
        {
            "Cube" => PrimitiveMeshes.Cube(),
            "Sphere" => PrimitiveMeshes.Sphere(),
            "Plane" => PrimitiveMeshes.Plane(),
            _ => PrimitiveMeshes.Cylinder(),
        };
        // Cloned because recalculating may write into the same array, and the normals would then
        // be compared with themselves.
        var authored = (Vector3[])mesh.Normals.Clone();
        mesh.RecalculateNormals();

        for (int i = 0; i < authored.Length; i++)
        {
            // A sphere's pole vertices sit only in zero-area triangles on the seam; nothing to compare there.
            if (name == "Sphere" && MathF.Abs(authored[i].Y) > 0.999f)
            {
                continue;
            }

            // Between unit normals 0.3 is an angle of about 73 degrees: smoothing across faces may
            // tilt a normal that far, while a reversed winding gives a negative value and fails.
            Assert.True(Vector3.Dot(authored[i], mesh.Normals[i]) > 0.3f, $"{name} vertex {i}: authored {authored[i]}, from winding {mesh.Normals[i]}.");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(19)]
    public void The_box_of_a_mesh_reaches_its_farthest_vertices_wherever_they_stand(int count)
    {
        // Each corner is tried at every place in the array (the box is worked out several
        // vertices at a time, so each place reaches it by another lane).
        for (int at = 0; at < count; at++)
        {
            var vertices = new Vector3[count];
            for (int i = 0; i < count; i++)
            {
                // The filler stays within 0 to 0.2, -0.4 to 0 and 0 to 0.1 on the three axes,
                // inside the two corners set below, so it can't decide the box.
                vertices[i] = new Vector3(i % 3, -(i % 5), i % 2) * 0.1f;
            }

            vertices[at] = new Vector3(-5f, 6f, -7f);
            // The second corner wraps round: with nine vertices and the first at 8, it lands at 0.
            // With one vertex both fall on slot 0, and the first corner is kept.
            vertices[(at + 1) % count] = count == 1 ? vertices[at] : new Vector3(8f, -9f, 10f);
            var mesh = new Mesh { Vertices = vertices };

            mesh.GetBounds(out var min, out var max);

            Assert.Equal(count == 1 ? vertices[0] : new Vector3(-5f, -9f, -7f), min);
            Assert.Equal(count == 1 ? vertices[0] : new Vector3(8f, 6f, 10f), max);
        }
    }

    [Fact]
    public void Each_object_changes_its_own_copy_of_a_shared_mesh()
    {
        using var world = new TestWorld();
        var shared = PrimitiveMeshes.Cube();
        var a = new SceneObject("A").AddComponent<MeshFilter>();
        var b = new SceneObject("B").AddComponent<MeshFilter>();
        a.SharedMesh = shared;
        b.SharedMesh = shared;

        // Reading Mesh makes the copy and puts it in the filter, so a.SharedMesh returns that copy
        // from here on.
        var own = a.Mesh!;
        int version = own.VertexVersion;
        own.Vertices[0] = new Vector3(9, 9, 9);
        // A write to an array element goes past the mesh, so this call has to announce it by
        // raising VertexVersion.
        own.MarkVerticesChanged();

        Assert.NotSame(shared, own);
        Assert.Same(own, a.SharedMesh);
        Assert.Same(shared, b.SharedMesh);
        Assert.NotEqual(new Vector3(9, 9, 9), shared.Vertices[0]);
        Assert.True(own.VertexVersion > version);
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy()
    {
        using var world = new TestWorld();
        var gray = new Material("Gray") { Color = Color.Gray };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = gray;
        b.SharedMaterial = gray;

        a.Material!.Color = Color.Red;

        Assert.Equal(Color.Gray, gray.Color);
        Assert.Same(gray, b.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
    }

    [Fact]
    public void Baking_a_skinned_mesh_follows_each_vertex_bone_and_reuses_the_target_arrays()
    {
        using var world = new TestWorld();
        var figure = new SceneObject("Figure");
        figure.Transform.Position = new Vector3(10, 0, 0);
        var skinned = Limb(figure, out var upper, out _);
        var baked = new Mesh("Baked");

        skinned.BakeMesh(baked);
        // The bind pose takes (0, 2, 0) to (0, 1, 0) and the bone, one up, brings it back. The
        // figure's own x of 10 doesn't show, as the bake is in the figure's space.
        Assert.Equal(new Vector3(0, 2, 0), baked.Vertices[1]);
        var arrays = baked.Vertices;

        upper.Transform.LocalPosition = new Vector3(0, 1, 3);
        upper.Transform.LocalRotation = Rotations.Euler(new Vector3(0, 0, 90));
        skinned.BakeMesh(baked);

        Assert.Same(arrays, baked.Vertices);
        Assert.Equal(Vector3.Zero, baked.Vertices[0]);
        // From the bind pose's (0, 1, 0) the quarter turn about Z gives (-1, 0, 0), and the bone's
        // position (0, 1, 3) makes it (-1, 1, 3). The normal only turns, from X to Y.
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 3), baked.Vertices[1]) < 1e-4f, $"Got {baked.Vertices[1]}.");
        Assert.True(Vector3.Distance(Vector3.UnitY, baked.Normals[1]) < 1e-4f, $"Got {baked.Normals[1]}.");
    }

    [Theory]
    [InlineData(24, 16)]
    [InlineData(8, 6)]
    [InlineData(3, 2)]
    public void A_sphere_sends_no_triangle_without_area(int segments, int rings)
    {
        // The smallest case, 3 x 2, is nothing but pole rows: (2 - 1) * 3 * 2 = 6 triangles, three
        // round each pole.
        var sphere = PrimitiveMeshes.Sphere(segments, rings);
        var v = sphere.Vertices;
        var t = sphere.Triangles;

        // Each row of quads gives two triangles, but the rows at the poles one each.
        Assert.Equal((rings - 1) * segments * 2, t.Length / 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            float area = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length();
            Assert.True(area > 1e-6f, $"Triangle {i / 3} of a {segments} x {rings} sphere has no area.");
        }
    }

    [Fact]
    public void Baking_only_when_moved_skips_a_still_pose_and_bakes_after_any_change()
    {
        using var world = new TestWorld();
        var figure = new SceneObject("Figure");
        var skinned = Limb(figure, out var upper, out var mesh);
        var baked = new Mesh("Baked");
        var other = new Mesh("Other");

        Assert.True(skinned.BakeMeshIfMoved(baked));
        int version = baked.VertexVersion;
        Assert.False(skinned.BakeMeshIfMoved(baked));
        Assert.Equal(version, baked.VertexVersion);

        // A moved bone, the figure moved, an edited source, another target, an edited target: each bakes.
        upper.Transform.LocalPosition = new Vector3(0, 1, 3);
        Assert.True(skinned.BakeMeshIfMoved(baked));
        Assert.Equal(new Vector3(0, 2, 3), baked.Vertices[1]);
        figure.Transform.Rotation = Rotations.Euler(new Vector3(0, 90, 0));
        upper.Transform.Position = new Vector3(5, 5, 5);
        Assert.True(skinned.BakeMeshIfMoved(baked));
        mesh.Vertices = [new(0, 0, 0), new(0, 4, 0)];
        Assert.True(skinned.BakeMeshIfMoved(baked));
        Assert.True(skinned.BakeMeshIfMoved(other));
        baked.Vertices = [Vector3.One, Vector3.One];
        Assert.True(skinned.BakeMeshIfMoved(baked));
        // The bake's own writes to the target must not count as an edit, or a still pose would be
        // baked each time.
        Assert.False(skinned.BakeMeshIfMoved(baked));

        // New bind poses, and a bone gone (its vertex falls back to where the mesh has it): each bakes.
        mesh.BindPoses = [Matrix4x4.Identity];
        Assert.True(skinned.BakeMeshIfMoved(baked));
        Assert.False(skinned.BakeMeshIfMoved(baked));
        EngineObject.DestroyImmediate(upper);
        Assert.True(skinned.BakeMeshIfMoved(baked));
        // The height of 4 comes from the vertices replaced above; without its bone the vertex
        // passes through no bind pose either.
        Assert.Equal(new Vector3(0, 4, 0), baked.Vertices[1]);
        Assert.False(skinned.BakeMeshIfMoved(baked));
    }

    // A two-vertex limb on a figure: the first vertex on no bone, the second on "Upper", one up.
    private static SkinnedMeshRenderer Limb(SceneObject figure, out SceneObject upper, out Mesh mesh)
    {
        upper = new SceneObject("Upper");
        upper.Transform.SetParent(figure.Transform, false);
        upper.Transform.LocalPosition = new Vector3(0, 1, 0);
        // BoneIndices runs parallel to Vertices: -1 means no bone, and 0 picks the first entry of
        // both Bones and BindPoses. The bind pose undoes the bone's resting place one up, so an
        // unmoved limb bakes to its source vertices.
        mesh = new Mesh("Limb")
        {
            Vertices = [new(0, 0, 0), new(0, 2, 0)],
            Normals = [Vector3.UnitX, Vector3.UnitX],
            Triangles = [0, 1, 0],
            BoneIndices = [-1, 0],
            BindPoses = [Matrix4x4.CreateTranslation(0, -1, 0)],
        };
        var skinned = figure.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = [upper.Transform];
        return skinned;
    }

    [Fact]
    public void Texture_pixels_count_rows_from_the_bottom_like_sprite_rects_and_upload_top_first()
    {
        // Two pixels of 4 bytes make a row of 8, so (1, 0), in the last of three stored rows,
        // starts at 2 * 8 + 4 = 20.
        var texture = new Texture2D(2, 3);
        texture.SetPixel(1, 0, Color.Red);
        texture.SetPixel(0, 2, Color.Blue);
        // Outside the 2 x 3 texture: this must neither throw nor disturb the bytes checked below.
        texture.SetPixel(5, 5, Color.Green);

        // (1, 0) is the bottom row, stored last; (0, 2) the top row, stored first.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, texture.Pixels[20..24]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, texture.Pixels[0..4]);
    }
}
