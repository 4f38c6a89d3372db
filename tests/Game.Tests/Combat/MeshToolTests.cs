/*
 * Checks two mesh tools: the projection of texture coordinates from world positions, and the baker
 * that keeps a mesh collider on a skinned figure's current pose. The projection is compared with
 * values worked out by hand. The baker is observed from outside, by casting rays at the figure
 * before and after its bone moves, and by comparing the storage behind the vertices to show that a
 * new pose reuses it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Combat;
using PhysicsApi = Engine.Physics.Physics;

namespace Game.Tests.Combat;

public sealed class MeshToolTests
{
    [Fact]
    public void Projected_coordinates_follow_world_x_and_z_across_the_bounds_and_clamp_outside_them()
    {
        using var world = new TestWorld();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10f, 3f, 0f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var mesh = new Mesh("Strip")
        {
            // World points: (10, 3, 0), (15, 3, 5), (0, 3, -30), (30, 7, 40) and (12, 3, 2.5).
            Vertices = [Vector3.Zero, new(2.5f, 0f, 2.5f), new(-5f, 0f, -15f), new(10f, 2f, 20f), new(1f, 0f, 1.25f)],
            UV = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
            Triangles = [0, 1, 2, 1, 3, 4],
        };
        // Ten units wide in x and z, so u = (x - 10) / 10 and v = z / 10: world (12, 3, 2.5) gives
        // (0.2, 0.25), and (0, 3, -30) clamps to (0, 0). The height plays no part in the result.
        var bounds = Bounds.FromMinMax(new Vector3(10f, -100f, 0f), new Vector3(20f, 100f, 10f));

        var projected = MeshHelper.projectUVS(mesh, holder.Transform, bounds);

        Assert.Equal([new(0f, 0f), new(0.5f, 0.5f), new(0f, 0f), new(1f, 1f), new(0.2f, 0.25f)], projected.UV);
        // The projection returns a new mesh and leaves the source's coordinates at zero, so a mesh
        // shared by several objects can be projected for each.
        Assert.NotSame(mesh, projected);
        Assert.Equal(mesh.Vertices, projected.Vertices);
        Assert.Equal(mesh.Triangles, projected.Triangles);
        Assert.All(mesh.UV, uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Fact]
    public void The_baker_keeps_the_collider_on_the_animated_pose_in_the_same_buffers()
    {
        using var world = new TestWorld();
        var figure = new SceneObject("Figure");
        var bone = new SceneObject("Bone");
        bone.Transform.SetParent(figure.Transform, false);
        var skin = figure.AddComponent<SkinnedMeshRenderer>();
        var shared = PrimitiveMeshes.Quad();
        // All four vertices follow bone 0 with an identity bind pose, so moving the bone moves the
        // whole quad by the same amount.
        shared.BoneIndices = [0, 0, 0, 0];
        shared.BindPoses = [Matrix4x4.Identity];
        skin.SharedMesh = shared;
        skin.Bones = [bone.Transform];
        var collider = figure.AddComponent<MeshCollider>();
        var baker = figure.AddComponent<BakeMeshController>();
        world.Step(3);

        var quad = figure.Transform.Find("_MeshBaker")?.SceneObject;
        Assert.NotNull(quad);
        Assert.NotNull(quad.GetComponent<MeshFilter>());
        // The helper child only holds the baked mesh: it draws nothing and has no collider, so the
        // ray must hit the figure itself.
        Assert.Null(quad.GetComponent<MeshRenderer>());
        Assert.Null(quad.GetComponent<Collider>());
        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 0.2f, -5f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Same(figure, hit.SceneObject);

        // A reference to the element, not a copy, so that AreSame can later tell whether the
        // collider still uses the same array. It has to be taken before the pose changes.
        ref readonly var colliderVertex = ref collider.Vertices[0];
        var bakedVertices = baker._meshFilter!.Mesh!.Vertices;
        bone.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        world.Step(3);

        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 0.2f, -5f), Vector3.UnitZ, out hit, 20f));
        // The ray starts at z -5 and the quad now lies at z 1.5, hence 6.5.
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Same(bakedVertices, baker._meshFilter.Mesh!.Vertices);
        Assert.True(Unsafe.AreSame(in colliderVertex, in collider.Vertices[0]), "the collider took new storage for a pose of the same size");
        // The pose goes into the baked mesh only; the shared mesh keeps its rest position.
        Assert.Equal(0f, shared.Vertices[0].Z);
    }

    [Fact]
    public void A_baker_without_a_skinned_mesh_says_so_and_does_nothing()
    {
        using var world = new TestWorld();
        var figure = new SceneObject("Statue");
        figure.AddComponent<MeshCollider>();
        figure.AddComponent<BakeMeshController>();
        world.Step(2);

        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("[BakeMeshController::Start] Statue", StringComparison.Ordinal));
        // No child means that the baker stopped before making its helper object.
        Assert.Equal(0, figure.Transform.ChildCount);
    }
}
