/*
 * Tests primitive shapes as scene objects and as colliders, mostly by casting rays at them. The
 * collider tests share one order: give a MeshCollider its mesh, step the world so that the physics
 * builds the shapes, then cast a ray and compare the distance. A changed mesh is assigned again
 * and stepped before the next ray is cast. Some tests also compare object or storage identity, to
 * tell shapes updated in place from shapes rebuilt.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using System.Runtime.CompilerServices;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Rendering;

public sealed class PrimitiveTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, typeof(BoxCollider), 24)]
    [InlineData(PrimitiveType.Sphere, typeof(SphereCollider), 425)]
    [InlineData(PrimitiveType.Cylinder, typeof(CapsuleCollider), 98)]
    [InlineData(PrimitiveType.Plane, typeof(MeshCollider), 121)]
    [InlineData(PrimitiveType.Quad, typeof(MeshCollider), 4)]
    public void A_primitive_object_has_its_mesh_a_renderer_and_a_fitting_collider(PrimitiveType type, Type colliderType, int vertices)
    {
        using var world = new TestWorld();
        var primitive = SceneObject.CreatePrimitive(type);

        Assert.Equal(type.ToString(), primitive.Name);
        Assert.Equal(vertices, primitive.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        Assert.NotNull(primitive.GetComponent<MeshRenderer>()!.SharedMaterial);
        var collider = primitive.GetComponent<Collider>();
        // IsType wants the exact type, so a subclass of the expected collider would fail.
        Assert.IsType(colliderType, collider);
        if (collider is MeshCollider mesh)
        {
            Assert.Same(primitive.GetComponent<MeshFilter>()!.SharedMesh, mesh.SharedMesh);
        }
    }

    [Fact]
    public void The_quad_is_a_unit_square_whose_triangles_face_the_way_its_normals_say()
    {
        var quad = PrimitiveMeshes.Quad();
        quad.GetBounds(out var min, out var max);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), max);
        var authored = (Vector3[])quad.Normals.Clone();

        quad.RecalculateNormals();

        Assert.Equal(authored, quad.Normals);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_quad_stops_rays_and_a_mesh_reassigned_after_moving_its_vertices_moves_the_collider_in_the_same_buffers()
    {
        using var world = new TestWorld();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(0f, 0f, 2f);
        var quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        quad.Transform.SetParent(holder.Transform, false);

        // Shapes are rebuilt before a physics step; three frames of 1/60 s hold at least one.
        world.Step(3);
        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 0.2f, -5f), Vector3.UnitZ, out var hit, 20f));
        // The holder puts the quad at z 2 and the ray starts at z -5, hence 7.
        Assert.Equal(7f, hit.Distance, 3);
        Assert.Same(quad, hit.SceneObject);

        var collider = quad.GetComponent<MeshCollider>()!;
        // Mesh gives the filter its own copy, so moving these corners leaves alone the mesh the
        // collider still holds, until the copy is assigned below.
        var mesh = quad.GetComponent<MeshFilter>()!.Mesh!;
        // A reference to the first element, not its value, so that the later check compares
        // storage addresses.
        ref readonly var before = ref collider.Vertices[0];
        var moved = mesh.Vertices;
        for (int i = 0; i < moved.Length; i++)
        {
            // One unit deeper, so the ray's distance must grow from 7 to 8.
            moved[i].Z = 1f;
        }

        mesh.MarkVerticesChanged();
        collider.SharedMesh = mesh;
        world.Step(3);

        Assert.True(Unsafe.AreSame(in before, in collider.Vertices[0]), "the collider took new vertex storage for a mesh of the same size");
        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 0.2f, -5f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal(8f, hit.Distance, 3);

        collider.SharedMesh = null;
        world.Step(3);
        Assert.False(PhysicsApi.Raycast(new Vector3(0.2f, 0.2f, -5f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void Moved_corners_move_the_built_triangles_in_place_and_new_triangles_rebuild_them()
    {
        using var world = new TestWorld();
        var quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var collider = quad.GetComponent<MeshCollider>()!;
        var mesh = quad.GetComponent<MeshFilter>()!.Mesh!;
        collider.SharedMesh = mesh;
        world.Step(3);
        var built = collider.Shapes[0];

        // Assigning an unchanged mesh again must cause no rebuild, so the same shape object has to
        // survive the step.
        collider.SharedMesh = mesh;
        world.Step(3);
        Assert.Same(built, collider.Shapes[0]);

        // Tilt the quad's lower edge towards the ray's origin: the triangles stay, their corners move.
        mesh.Vertices[0].Z = -1f;
        mesh.Vertices[1].Z = -1f;
        collider.SharedMesh = mesh;
        world.Step(3);
        Assert.Same(built, collider.Shapes[0]);
        // The surface now runs from z -1 at y -0.5 to z 0 at y 0.5. At y -0.4 it stands at z -0.9,
        // which is 4.1 from the ray's start.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, -0.4f, -5f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.1f, hit.Distance, 3);

        collider.SharedMesh = PrimitiveMeshes.Plane(2f, 2);
        world.Step(3);
        // Two by two squares of two triangles each, with one shape per triangle.
        Assert.Equal(8, collider.Shapes.Count);
        Assert.DoesNotContain(built, collider.Shapes);
    }

    [Fact]
    public void A_mesh_with_triangles_without_area_still_collides_and_a_flat_convex_mesh_is_reported()
    {
        using var world = new TestWorld();

        // The sphere's poles are fans of triangles with two corners in the same place.
        var ball = new SceneObject("Ball");
        ball.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Sphere();
        var flat = SceneObject.CreatePrimitive(PrimitiveType.Quad, "Flat");
        // Moved aside so that only the ball stands under the ray.
        flat.Transform.Position = new Vector3(10f, 0f, 0f);
        flat.GetComponent<MeshCollider>()!.Convex = true;
        world.Step(3);

        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 5f, 0.05f), -Vector3.UnitY, out var hit, 10f));
        // On a true sphere of radius 0.5 the height there is sqrt(0.25 - 0.0125), about 0.487, so
        // the distance would be about 4.513. Flat triangles lie slightly inside the sphere, which
        // the range allows for.
        Assert.InRange(hit.Distance, 4.5f, 4.56f);
        Assert.Contains(world.Log.Entries, e => e.Message == "[MeshCollider::BuildShapes] Flat: the convex mesh encloses no volume; it collides with nothing.");
    }

    [Fact]
    public void New_triangles_then_moved_corners_before_a_step_build_the_new_triangles()
    {
        using var world = new TestWorld();
        var sheet = new SceneObject("Sheet").AddComponent<MeshCollider>();
        Vector3[] Corners(float z) => [new(-0.5f, -0.5f, z), new(0.5f, -0.5f, z), new(0.5f, 0.5f, z), new(-0.5f, 0.5f, z)];
        sheet.SetMesh(Corners(0f), [0, 1, 2, 0, 2, 3]);
        world.Step(3);

        // The lower-right half only, then the same half moved: both before the physics sees either.
        sheet.SetMesh(Corners(0f), [0, 1, 2, 0, 1, 2]);
        // These triangles equal those of the call just before, but not the ones last built. If
        // this call were taken as a mere move of corners, the old upper-left triangle would
        // survive. Repeating one triangle keeps the index count at six, so the count alone can't
        // give the change away.
        sheet.SetMesh(Corners(1f), [0, 1, 2, 0, 1, 2]);
        world.Step(3);

        Assert.True(PhysicsApi.Raycast(new Vector3(0.25f, -0.25f, -5f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(6f, hit.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(-0.25f, 0.25f, -5f), Vector3.UnitZ, 20f), "the removed upper-left triangle still collides");
    }
}
