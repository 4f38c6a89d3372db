/*
 * Checks raycasts, sphere overlaps and collider bounds against scenes whose answers can be worked
 * out by hand. Queries go through the static physics API, under an alias because the class shares
 * its name with the namespace. Some tests query without stepping first, so colliders must be
 * visible to queries as soon as they are added. OverlapSphere appends to the caller's list and
 * returns a count, so a list that is reused has to be cleared first.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void RaycastWithAMaskPassesThroughOtherLayers()
    {
        using var world = NewWorld();
        GroundBox();
        var crate = Box("Crate", new Vector3(0f, 1.5f, 0f), kinematic: true);
        crate.SceneObject.Layer = Props;
        world.Step(2);

        // Without a mask the nearest collider wins: the crate's top is at y = 2, 3 below the start
        // of the ray. With the ground mask the crate is skipped and the ray goes on to y = 0, a
        // distance of 5.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var any, 10f));
        Assert.Same(crate.SceneObject, any.SceneObject);
        Assert.Equal(3f, any.Distance, 3);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var ground, 10f, 1 << Ground));
        Assert.Equal("Ground", ground.Collider.SceneObject.Name);
        Assert.Equal(0f, ground.Point.Y, 3);
        Assert.Equal(5f, ground.Distance, 3);
        Assert.True(ground.Normal.Y > 0.99f, $"ground normal {ground.Normal}");
        Assert.Null(ground.Rigidbody);
    }

    [Theory]
    [InlineData(2f, false)] // stops short of the ground
    [InlineData(2.01f, true)]
    public void RaycastRespectsItsLength(float length, bool hits)
    {
        using var world = NewWorld();
        GroundBox();
        world.Step();
        // The ray starts 2 above the surface. At length 2 it ends exactly on the ground and is
        // expected to miss; the extra 0.01 makes it a hit.
        Assert.Equal(hits, PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, length, 1 << Ground));
    }

    [Fact]
    public void RaycastStartingInsideAShapeHitsAtZeroFacingBack()
    {
        using var world = NewWorld();
        GroundBox();
        // The start, y = -0.2, lies inside the slab that spans -1 to 0. There is no entry surface
        // to report, so the normal is the reversed ray direction.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, -0.2f, 0f), Vector3.UnitX, out var hit, 5f));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void OverlapSphereListsEachColliderOnceFilteredByLayerWithoutAllocating()
    {
        using var world = NewWorld();
        var ground = GroundBox();
        var near = Ball("Near", new Vector3(1f, 1f, 0f), kinematic: true);
        near.SceneObject.AddComponent<BoxCollider>(); // a second collider on the same object counts separately
        Ball("Far", new Vector3(20f, 1f, 0f), kinematic: true);
        // Room for 16 entries keeps the list from growing, so list growth cannot add to the
        // allocation measured below.
        var results = new List<Collider>(16);

        int all = PhysicsApi.OverlapSphere(new Vector3(0f, 1f, 0f), 2f, results);
        // The three are the ground, the near ball's sphere and its box. The far ball is 20 away
        // and out of reach.
        Assert.Equal(3, all);
        Assert.Contains(ground.GetComponent<BoxCollider>()!, results);
        Assert.DoesNotContain(results, c => c.SceneObject.Name == "Far");

        results.Clear();
        Assert.Equal(1, PhysicsApi.OverlapSphere(new Vector3(0f, 1f, 0f), 2f, results, 1 << Ground));

        long allocated = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                results.Clear();
                PhysicsApi.OverlapSphere(new Vector3(0f, 1f, 0f), 2f, results);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void OverlapSphereListsCollidersInTheOrderTheyJoinedTheWorldWhateverTheBroadPhaseTreeLooksLike()
    {
        // An explosion acts on each hit in turn (each crate makes its debris), so the order of the
        // hits is part of the simulation; the broad phase's tree order comes from how its
        // proxies were inserted and refitted, and differs from launch to launch.
        using var world = NewWorld();
        // The positions are deliberately out of spatial order, so a list sorted by place would
        // differ from the joining order. All crates lie well within the radius of 6.
        float[] xs = [3f, -2f, 0.5f, -3.5f, 2f, -0.5f, 1f, -1.5f];
        var made = new List<Collider>();
        for (int i = 0; i < xs.Length; i++)
        {
            made.Add(Box("Crate " + i, new Vector3(xs[i], 0.5f, (i % 3) - 1f), kinematic: true, size: 0.5f).GetComponent<BoxCollider>()!);
        }

        world.Step(3);
        var results = new List<Collider> { made[0] }; // what the caller had stays where it was
        PhysicsApi.OverlapSphere(Vector3.Zero, 6f, results);

        // The first crate appears twice: once as the caller's own entry and once as a hit. The
        // query neither clears the list nor checks it for duplicates.
        Assert.Equal([made[0], .. made], results);
    }

    [Fact]
    public void BoundsFollowTheTransformAndScale()
    {
        using var world = NewWorld();
        var obj = new SceneObject("Character");
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        obj.Transform.Position = new Vector3(3f, 1f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        var bounds = capsule.Bounds;
        Assert.Equal(new Vector3(3f, 1f, 0f), bounds.Center);
        // Width is the diameter 1 times the x scale 2, height stays 2 and depth stays 1. No step
        // runs between the change and the read, so the bounds must follow the transform directly.
        Assert.Equal(new Vector3(2f, 2f, 1f), bounds.Size);

        capsule.Enabled = false;
        // A disabled collider reports bounds of zero size, so callers cannot use them to find
        // where it was.
        Assert.Equal(Vector3.Zero, capsule.Bounds.Size);
    }
}
