using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>
/// The physics only looks at bodies whose transforms, shapes or forces changed, so every way of
/// changing one must still reach it at the next step, with everything else at rest.
/// </summary>
public sealed class ChangeTrackingTests
{
    public static TheoryData<string> Edits => new()
    {
        "scale of the collider's object",
        "scale of a parent above the collider",
        "size of the shape",
        "position of the collider's object",
        "position of a parent above the collider",
    };

    /// <summary>
    /// A resting kinematic hand, and a static trigger under a parent beside it: each edit brings
    /// the trigger over the hand, and the hand must hear it at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_to_a_resting_collider_is_seen_at_the_next_step(string edit)
    {
        using var world = NewWorld();
        var hand = Ball("Hand", new Vector3(0f, 1f, 0f), radius: 0.3f, kinematic: true);
        var handEvents = hand.SceneObject.Recorder<ContactRecorder>();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(1.5f, 1f, 0f);
        var zone = new SceneObject("Zone");
        zone.Transform.SetParent(holder.Transform, false);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        Assert.True(world.Runner.StepUntil(() => hand.IsSleeping, 600), "the still hand should have fallen asleep");
        world.Step(5);
        Assert.Empty(handEvents.Events);

        switch (edit)
        {
            case "scale of the collider's object": zone.Transform.LocalScale = new Vector3(3.2f); break;
            case "scale of a parent above the collider": holder.Transform.LocalScale = new Vector3(3.2f); break;
            case "size of the shape": box.Size = new Vector3(3.2f); break;
            case "position of the collider's object": zone.Transform.LocalPosition = new Vector3(-1.4f, 0f, 0f); break;
            default: holder.Transform.Position = new Vector3(0.1f, 1f, 0f); break;
        }

        world.Step(1);
        Assert.Equal(["trigger-enter:Zone"], handEvents.Events);

        world.Step(30);
        Assert.Equal(["trigger-enter:Zone"], handEvents.Events);
    }

    /// <summary>A resting kinematic body moved by a script, directly or through its parent, still finds what it now touches.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_driven_body_moved_by_a_script_is_tested_for_its_pairs(bool throughParent)
    {
        using var world = NewWorld();
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(4f, 1f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var rig = new SceneObject("Rig");
        var hand = Ball("Hand", new Vector3(0f, 1f, 0f), radius: 0.3f, kinematic: true);
        hand.Transform.SetParent(rig.Transform);
        var handEvents = hand.SceneObject.Recorder<ContactRecorder>();
        Assert.True(world.Runner.StepUntil(() => hand.IsSleeping, 600), "the still hand should have fallen asleep");
        world.Step(5);

        if (throughParent)
        {
            rig.Transform.Position = new Vector3(4f, 0f, 0f);
        }
        else
        {
            hand.Transform.Position = new Vector3(4f, 1f, 0f);
        }

        world.Step(2);
        Assert.Equal(["trigger-enter:Zone"], handEvents.Events);

        // Once its transform holds still, the body stops where the transform is instead of sailing on.
        world.Step(30);
        Assert.Equal(["trigger-enter:Zone"], handEvents.Events);
        Assert.True(Vector3.Distance(hand.Position, hand.Transform.Position) < 1e-4f, $"the body should rest on its transform, {hand.Position} against {hand.Transform.Position}");
        Assert.Equal(Vector3.Zero, hand.Velocity);
    }

    /// <summary>
    /// Two kinematic bodies, the resting one with the lower id, meet while something far away
    /// changes the layout in the same step: the pair is due at the resting one, which must be
    /// tested although it did not move. Other resting bodies stand about, as in a level, so that
    /// not every driven body is tested anyway.
    /// </summary>
    [Fact]
    public void A_mover_meeting_a_resting_driven_body_during_a_change_elsewhere_is_reported()
    {
        using var world = NewWorld();
        var resting = Ball("Resting", new Vector3(0f, 1f, 0f), radius: 0.3f, kinematic: true);
        var mover = Ball("Mover", new Vector3(3f, 1f, 0f), radius: 0.3f, kinematic: true);
        for (int i = 0; i < 6; i++)
        {
            Ball("Bystander " + i, new Vector3(-10f - (2f * i), 1f, 10f), radius: 0.3f, kinematic: true);
        }

        var restingEvents = resting.SceneObject.Recorder<ContactRecorder>();
        Assert.True(world.Runner.StepUntil(() => resting.IsSleeping && mover.IsSleeping, 600), "both should have fallen asleep");
        FarBox(40f);
        world.Step(5);

        mover.Transform.Position = new Vector3(0.4f, 1f, 0f);
        FarBox(-40f);
        world.Step(1);

        Assert.Equal(["contact-enter:Mover"], restingEvents.Events);

        // And leaping away during another change ends the pair at once, though the resting one is not tested.
        world.Step(5);
        Assert.True(resting.IsSleeping, "the resting body should still sleep");
        FarBox(60f);
        world.Step(5);
        mover.Transform.Position = new Vector3(15f, 1f, 0f);
        FarBox(-60f);
        world.Step(1);
        Assert.Equal(["contact-enter:Mover", "contact-exit:Mover"], restingEvents.Events);
    }

    /// <summary>
    /// A child's rotation in the world is normalised in single precision, and many such rotations
    /// stay a hair short of unit length. A body standing at one, untouched by any script, is not
    /// moved: a static collider stays static (no change of layout) and a dynamic body goes to
    /// sleep. Turned by a script to another such rotation, each is moved as before.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_rotation_a_hair_short_of_unit_length_is_a_move_only_when_a_script_makes_it(bool dynamic, bool turnedByScript)
    {
        using var world = NewWorld();
        GroundBox();
        var rig = new SceneObject("Rig");
        rig.Transform.Rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));
        var obj = new SceneObject("Crate");
        obj.Transform.SetParent(rig.Transform, false);
        obj.Transform.Position = new Vector3(0f, dynamic ? 0.5f : 3f, 0f);
        var first = TurnShort(obj.Transform, 0);

        // A ball rests on the ground whatever its rotation, so the rotation stays as it was set.
        Collider collider = dynamic ? obj.AddComponent<SphereCollider>() : obj.AddComponent<BoxCollider>();
        var body = dynamic ? obj.AddComponent<Rigidbody>() : null;
        if (body is null)
        {
            world.Step(10);
            Assert.Equal(BodyKind.Static, collider.Record!.Kind);
        }
        else
        {
            Assert.True(world.Runner.StepUntil(() => body.IsSleeping, 1200), "the untouched ball should have gone to sleep");
            world.Step(10);
            Assert.True(body.IsSleeping, "the untouched ball should stay asleep");

            // Placed again at every step, it would have taken the simulation's own rotation.
            Assert.Equal(first, obj.Transform.Rotation);
        }

        if (!turnedByScript)
        {
            return;
        }

        var turned = TurnShort(obj.Transform, 1000);
        world.Step(1);
        if (body is null)
        {
            Assert.Equal(BodyKind.MovingStatic, collider.Record!.Kind);
        }
        else
        {
            Assert.False(body.IsSleeping, "the turned ball should have been woken");
        }

        var placed = collider.Record!.Body.Orientation;
        Assert.True(MathF.Abs(Quaternion.Dot(new Quaternion(placed.X, placed.Y, placed.Z, placed.W), turned)) > 0.999f, "the body should have been turned where the script turned it");
    }

    /// <summary>Turns a child, from the given seed on, to a rotation in the world a hair short of unit length.</summary>
    private static Quaternion TurnShort(Transform child, int seed)
    {
        for (int i = seed; i < seed + 100_000; i++)
        {
            child.LocalRotation = new Quaternion(MathF.Sin(i * 0.37f), MathF.Cos(i * 1.3f), MathF.Sin(i * 2.1f), 1.5f + MathF.Cos(i));
            var q = child.Rotation;
            if (Quaternion.Dot(q, q) <= 1f - 1e-7f)
            {
                return q;
            }
        }

        throw new InvalidOperationException("no rotation a hair short of unit length was found");
    }

    private static void FarBox(float x)
    {
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(x, 0f, 40f);
        far.AddComponent<BoxCollider>();
    }

    /// <summary>Sleeping dynamic bodies: a script's teleport and a push each reach the body at the next step.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_dynamic_body_follows_a_script(bool push)
    {
        using var world = NewWorld();
        GroundBox();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f));
        Assert.True(world.Runner.StepUntil(() => box.IsSleeping, 1200), "the box should have come to rest");
        var before = box.Position;

        if (push)
        {
            box.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
            world.Step(1);
            Assert.True(box.Position.Z > before.Z + 0.01f, $"the pushed box should have moved on, it is at {box.Position}");
        }
        else
        {
            box.Transform.Position = new Vector3(3f, 0.5f, 0f);
            world.Step(1);
            Assert.True(Vector3.Distance(box.Position, new Vector3(3f, 0.5f, 0f)) < 0.05f, $"the body should be where the script put it, it is at {box.Position}");
        }
    }
}
