/*
 * Checks single rigidbodies: falling and resting, kinematic movement, the force modes, explosions,
 * compound bodies and removal from the world. Each test makes its own world, places boxes or balls
 * in it, steps it and reads the transform or velocity. Forces are queued up before a step and
 * judged after it. Tests that measure speed turn gravity off so that only the applied push counts.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void BodyFallsAndRestsOnTheGround()
    {
        using var world = NewWorld();
        GroundBox();
        var box = Box("Crate", new Vector3(0f, 3f, 0f), mass: 5f);

        world.Step(30);
        Assert.True(box.Transform.Position.Y < 2.5f, $"after half a second the crate should be falling, y = {box.Transform.Position.Y}");

        world.Step(240);
        float y = box.Transform.Position.Y;
        // The crate's centre rests half its height, 0.5, above the ground at y = 0. The range
        // allows for slight sinking and contact slack.
        Assert.InRange(y, 0.47f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"resting crate still moves at {box.Velocity}");
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void KinematicBodyHoldsItsPlaceUntilSwitchedToDynamic()
    {
        using var world = NewWorld();
        GroundBox();
        var body = Box("Limb", new Vector3(0f, 4f, 0f), kinematic: true);

        world.Step(60);
        Assert.Equal(4f, body.Transform.Position.Y, 3);

        // Switching to dynamic must be enough to make the body fall. Nothing else pushes it, so
        // its downward speed comes from gravity.
        body.IsKinematic = false;
        world.Step(30);
        Assert.True(body.Transform.Position.Y < 3.5f, $"released body should fall, y = {body.Transform.Position.Y}");
        Assert.True(body.Velocity.Y < -1f, $"released body should gain downward speed, v = {body.Velocity}");
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesWhatItMeets()
    {
        using var world = NewWorld();
        var pusher = Box("Pusher", new Vector3(-3f, 0.5f, 0f), kinematic: true);
        var ball = Ball("Ball", new Vector3(0f, 0.5f, 0f));
        ball.UseGravity = false;

        // The pusher travels 90 × 0.05 = 4.5, from x = -3 to 1.5, and its front face ends at 2.
        // The ball starts at 0, in its path, and must end up ahead of the pusher's centre.
        for (int i = 0; i < 90; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            world.Step();
        }

        Assert.InRange(pusher.Transform.Position.X, 1.49f, 1.51f);
        Assert.True(ball.Transform.Position.X > 1.8f, $"the ball should have been pushed ahead of the pusher, x = {ball.Transform.Position.X}");
    }

    /// <summary>
    /// On a mass of 2, an impulse of 2 gives speed 1, while a velocity change of 2 ignores the mass
    /// and gives 2. An acceleration of 100 over 0.02 s also gives 2 whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float amount, float expectedSpeed)
    {
        using var world = NewWorld(frameDelta: 0.02f);
        var body = Ball("Ball", Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        // Drag would take away part of the speed and upset the comparison to two decimals.
        body.Drag = 0f;

        // Force and acceleration act over one 0.02 s step: 100 N on 2 kg gives 1 m/s.
        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        world.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 2);
    }

    /// <summary>
    /// The push fades linearly to zero at radius 10. At distance 8 it is 500 × (1 − 8/10) = 100, a
    /// quarter of the 400 at distance 2, which satisfies the factor of 3. The body at distance 12
    /// lies outside and must keep a velocity of exactly zero.
    /// </summary>
    [Fact]
    public void ExplosionPushesNearBodiesHarderThanFarOnesAndSkipsThoseOutside()
    {
        using var world = NewWorld();
        var near = Ball("Near", new Vector3(2f, 0f, 0f));
        var far = Ball("Far", new Vector3(-8f, 0f, 0f));
        var outside = Ball("Outside", new Vector3(0f, 0f, 12f));
        foreach (var b in new[] { near, far, outside })
        {
            b.UseGravity = false;
            b.AddExplosionForce(500f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }

        world.Step(2);

        Assert.True(near.Velocity.X > 0f && far.Velocity.X < 0f, $"bodies should fly away from the centre: near {near.Velocity}, far {far.Velocity}");
        Assert.True(near.Velocity.Length() > 3f * far.Velocity.Length(), $"near {near.Velocity.Length()} vs far {far.Velocity.Length()}");
        Assert.Equal(400f, near.Velocity.Length(), 0); // 500 × (1 − 2/10) on 1 kg
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void KinematicBodiesIgnoreForces()
    {
        using var world = NewWorld();
        var body = Ball("Hand", Vector3.Zero, kinematic: true);
        body.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        world.Step(5);
        // Compares exactly, without tolerance: neither the impulse nor gravity may shift a
        // kinematic body at all.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>
    /// The two spheres have no rigidbody of their own, so they must attach to the one on their
    /// parent. If each made its own body, the count would be higher than two.
    /// </summary>
    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        using var world = NewWorld();
        GroundBox();
        var root = new SceneObject("Dumbbell");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        foreach (float x in new[] { -1f, 1f })
        {
            var end = new SceneObject("End");
            end.Transform.SetParent(root.Transform, false);
            // The ends sit at x = -1 and 1 relative to the root. Both spheres have radius 0.3, so
            // the dumbbell lies level with its root about 0.3 above the ground.
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        world.Step(200);

        Assert.Same(body, root.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(2, ((PhysicsWorld)world.Runtime.Physics!).BodyCount); // the ground and the dumbbell
        Assert.InRange(root.Transform.Position.Y, 0.27f, 0.32f);
    }

    [Fact]
    public void DestroyedBodyLeavesTheWorld()
    {
        using var world = NewWorld();
        var physics = (PhysicsWorld)world.Runtime.Physics!;
        var body = Box("Crate", Vector3.Zero);
        Assert.Equal(1, physics.BodyCount);

        EngineObject.Destroy(body.SceneObject);
        // The destroyed body is checked after a step. Its component can still be looked up through
        // the old reference, but it must no longer name an attached rigidbody.
        world.Step();

        Assert.Equal(0, physics.BodyCount);
        Assert.Null(body.SceneObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }
}
