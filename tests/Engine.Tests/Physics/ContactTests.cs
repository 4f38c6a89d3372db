/*
 * Checks which contact and trigger callbacks objects receive, and how often, as they meet, part,
 * fall asleep, change layer or group, or leave the world. A test opens a world, places objects
 * with the PhysicsScene builders or the local Trigger helper, steps the simulation and then reads
 * a ContactRecorder. Whole event lists are compared, so a duplicate or a missing callback fails a
 * test just as a wrong one does. A recorder has to be attached before the meeting it should log,
 * and a transform change shows up in the events only after a later world.Step.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Builds a box trigger without a rigid body. The recorder is already attached, so tests fetch
    /// it with GetComponent; adding another would put two on the object.
    /// </summary>
    private static SceneObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        obj.AddComponent<ContactRecorder>();
        return obj;
    }

    [Fact]
    public void ColliderMovedByItsTransformEntersAndLeavesAStaticTriggerOnce()
    {
        using var world = NewWorld();
        var trigger = Trigger("StartPos", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var character = new SceneObject("Character");
        character.AddComponent<CapsuleCollider>().Height = 1.8f;
        var seen = character.AddComponent<ContactRecorder>();
        // The sweep runs from x = -6 to x = 6 in steps of 0.1, while the trigger spans -1 to 1.
        // The character therefore starts and ends well outside, and one enter and one exit are due
        // on both sides.
        character.Transform.Position = new Vector3(-6f, 1f, 0f);

        // As a tween would: a new position every frame, no rigid body anywhere.
        for (int i = 0; i <= 120; i++)
        {
            character.Transform.Position = new Vector3(-6f + (i * 0.1f), 1f, 0f);
            world.Step();
        }

        var area = trigger.GetComponent<ContactRecorder>()!;
        Assert.Equal(["trigger-enter:Character", "trigger-exit:Character"], area.Events);
        Assert.Equal(["trigger-enter:StartPos", "trigger-exit:StartPos"], seen.Events);
    }

    [Fact]
    public void BodyFallingThroughATriggerEntersOnceStaysInsideAndLeavesOnce()
    {
        using var world = NewWorld();
        // The shaft spans y = -3 to 3. The ball, radius 0.3, starts at y = 6 with its lowest point
        // at 5.7, so it is outside at first and the enter has to come from the fall.
        var zone = Trigger("Shaft", new Vector3(0f, 0f, 0f), new Vector3(3f, 6f, 3f));
        var ball = Ball("Ball", new Vector3(0f, 6f, 0f), radius: 0.3f);
        var seen = ball.SceneObject.AddComponent<ContactRecorder>();
        var area = zone.GetComponent<ContactRecorder>()!;

        Assert.True(world.Runner.StepUntil(() => ball.Transform.Position.Y < 0f, 600), "the ball should have fallen into the shaft");
        Assert.Equal(["trigger-enter:Ball"], area.Events);
        Assert.Equal(["trigger-enter:Shaft"], seen.Events);

        // Below y = -4 the top of the ball is under -3.7, clear of the shaft's floor at -3. The
        // two further steps leave time for the exit to be reported.
        Assert.True(world.Runner.StepUntil(() => ball.Transform.Position.Y < -4f, 600), "the ball should have fallen out of the shaft");
        world.Step(2);
        Assert.Equal(["trigger-enter:Ball", "trigger-exit:Ball"], area.Events);
        Assert.Equal(["trigger-enter:Shaft", "trigger-exit:Shaft"], seen.Events);
    }

    [Fact]
    public void BodyAsleepInsideATriggerGivesNoFalseExitAndLeavingTheWorldEndsThePair()
    {
        using var world = NewWorld();
        GroundBox();
        // The zone spans y = 0 to 2. The ball starts above it with its lowest point at 2.5 and
        // comes to rest on the ground at about y = 0.5, still inside, so sleep is the only thing
        // that could end the pair early.
        var zone = Trigger("KillZone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var ball = Ball("Ball", new Vector3(0f, 3f, 0f));

        world.Step(400);
        Assert.True(ball.IsSleeping, "the ball should have come to rest and slept");
        var area = zone.GetComponent<ContactRecorder>()!;
        Assert.Equal(["trigger-enter:Ball"], area.Events);

        // Destroying the object is the only change here, so the exit must come from the ball
        // leaving the world, not from any movement. The recorder can still read the name of the
        // destroyed object.
        EngineObject.Destroy(ball.SceneObject);
        world.Step(3);
        Assert.Equal(["trigger-enter:Ball", "trigger-exit:Ball"], area.Events);
    }

    [Fact]
    public void TwoKinematicBodiesTouchingReportAContactToBothAndItsEnd()
    {
        using var world = NewWorld();
        var left = Ball("LeftHand", new Vector3(-2f, 1f, 0f), radius: 0.3f, kinematic: true);
        var right = Ball("RightHand", new Vector3(2f, 1f, 0f), radius: 0.3f, kinematic: true);
        var leftSeen = left.SceneObject.AddComponent<ContactRecorder>();
        var rightSeen = right.SceneObject.AddComponent<ContactRecorder>();

        for (int i = 0; i < 60; i++)
        {
            // Each hand closes in by 0.05 a step and stops at i = 35 with x = 0.25. The centres
            // are then 0.5 apart against a radius sum of 0.6, so the balls overlap by 0.1 and hold
            // still for the remaining steps, which must add no further event.
            float x = 2f - (MathF.Min(i, 35) * 0.05f);
            left.Transform.Position = new Vector3(-x, 1f, 0f);
            right.Transform.Position = new Vector3(x, 1f, 0f);
            world.Step();
        }

        Assert.Equal(["contact-enter:RightHand"], leftSeen.Events);
        Assert.Equal(["contact-enter:LeftHand"], rightSeen.Events);
        // The normal depends on who receives the callback: it points from the other body towards
        // the receiver. The right hand is at +x, so the left hand sees a normal near (-1, 0, 0).
        var contact = leftSeen.Collisions[0];
        Assert.Same(right, contact.Rigidbody);
        Assert.True(contact.Normal.X < -0.9f, $"the normal seen by the left hand should point back at it, got {contact.Normal}");

        left.Transform.Position = new Vector3(-3f, 1f, 0f);
        world.Step(3);
        Assert.Equal(["contact-enter:RightHand", "contact-exit:RightHand"], leftSeen.Events);
    }

    [Fact]
    public void FallingBodyReportsOneContactWithTheGroundToBothSides()
    {
        using var world = NewWorld();
        var ground = GroundBox();
        var groundSeen = ground.AddComponent<ContactRecorder>();
        var box = Box("Crate", new Vector3(0f, 2f, 0f));
        var boxSeen = box.SceneObject.AddComponent<ContactRecorder>();

        // The crate starts with its underside at y = 1.5, lands and then rests for the remaining
        // steps. A single enter with no exit shows that settling does not break the contact and
        // make it again.
        world.Step(300);

        Assert.Equal(["contact-enter:Ground"], boxSeen.Events);
        Assert.Equal(["contact-enter:Crate"], groundSeen.Events);
        // The ground has a collider but no rigid body, so the collision handed to the crate has a
        // null Rigidbody. Handlers must allow for that.
        Assert.Null(boxSeen.Collisions[0].Rigidbody);
        Assert.True(boxSeen.Collisions[0].Normal.Y > 0.9f, $"ground pushes the crate up: {boxSeen.Collisions[0].Normal}");
    }

    [Fact]
    public void IgnoredLayerPairNeitherCollidesNorReports()
    {
        using var world = NewWorld();
        var ground = GroundBox();
        var seen = ground.AddComponent<ContactRecorder>();
        var box = Box("Ghost", new Vector3(0f, 2f, 0f));
        // The layer changes after the collider and body were added, so the pair filter has to use
        // the current layer and not the one the object was created with.
        box.SceneObject.Layer = Props;
        Engine.Physics.Physics.IgnoreLayerCollision(Props, Ground);

        world.Step(90);

        // The slab reaches down to y = -1. With its centre below -2 the unit crate is entirely
        // under it, so it has passed through and is not merely sinking in.
        Assert.True(box.Transform.Position.Y < -2f, $"the box should fall through the ground, y = {box.Transform.Position.Y}");
        Assert.Empty(seen.Events);
        // The pair was set as (Props, Ground) and is read as (Ground, Props), so the order of the
        // two layers must not matter.
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(Ground, Props));
    }

    [Theory]
    [InlineData(false)] // a falling body: the simulation's pair
    [InlineData(true)] // two driven bodies: the pair the layer tests itself
    public void BodiesPutInOneCollisionGroupWhileInTheWorldNeitherCollideNorReport(bool bothKinematic)
    {
        using var world = NewWorld();
        var lower = Ball("Lower", new Vector3(0f, 1f, 0f), kinematic: true);
        // In the falling case the centres are 1.2 apart against a radius sum of 1, which leaves a
        // gap of 0.2. The first step thus puts both balls in the world without a contact before
        // the groups are set.
        var upper = Ball("Upper", new Vector3(bothKinematic ? 3f : 0f, 2.2f, 0f), kinematic: bothKinematic);
        var seen = lower.SceneObject.AddComponent<ContactRecorder>();
        world.Step();
        lower.CollisionGroup = 7;
        upper.CollisionGroup = 7;

        for (int i = 0; i < 60; i++)
        {
            if (bothKinematic)
            {
                // The driven ball reaches x = 0 at i = 30 and stays there, 0.5 above the lower
                // centre. That is a deep overlap for two balls of radius 0.5, so only the shared
                // group can keep the list empty.
                upper.Transform.Position = new Vector3(MathF.Max(0f, 3f - (i * 0.1f)), 1.5f, 0f);
            }

            world.Step();
        }

        Assert.Empty(seen.Events);
        if (!bothKinematic)
        {
            Assert.True(upper.Transform.Position.Y < 0f, $"the upper ball should fall through the lower one, y = {upper.Transform.Position.Y}");
        }
    }

    [Fact]
    public void ExceptionInOneHandlerDoesNotStopTheOtherSide()
    {
        using var world = NewWorld();
        var ground = GroundBox();
        // The throwing component and the recorder sit on the same object, so the fault in one
        // handler must not cost the other its callback. The exception must end up in the log,
        // under the type and method that threw it.
        ground.AddComponent<ThrowingHandler>();
        var seen = ground.AddComponent<ContactRecorder>();
        Box("Crate", new Vector3(0f, 1f, 0f));

        world.Step(120);

        Assert.Equal(["contact-enter:Crate"], seen.Events);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("[ThrowingHandler::OnCollisionEnter]"));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void ColliderLeavingTheWorldInsideATriggerEndsThePairOnce(string how)
    {
        using var world = NewWorld();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var visitor = Ball("Visitor", new Vector3(5f, 0f, 0f), kinematic: true);
        world.Step(2);
        // The visitor waits at x = 5, outside the zone's -2 to 2, and is then placed at its
        // centre. The enter is asserted before the switch so that the later exit has a pair to
        // end.
        visitor.Transform.Position = Vector3.Zero;
        world.Step(3);
        var area = zone.GetComponent<ContactRecorder>()!;
        Assert.Equal(["trigger-enter:Visitor"], area.Events);

        switch (how)
        {
            case "disable collider": visitor.SceneObject.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": visitor.SceneObject.SetActive(false); break;
            default: EngineObject.Destroy(visitor.SceneObject); break;
        }

        world.Step(10);
        Assert.Equal(["trigger-enter:Visitor", "trigger-exit:Visitor"], area.Events);
        // The events alone would not reveal a pair that stayed in the world's own bookkeeping, so
        // the count of touching pairs is checked as well.
        Assert.Equal(0, ((PhysicsWorld)world.Runtime.Physics!).TouchingPairCount);

        if (how == "deactivate object")
        {
            // The old pair has to be forgotten completely: coming back at the same place counts as
            // a new meeting and gives a second enter.
            visitor.SceneObject.SetActive(true);
            world.Step(3);
            Assert.Equal(["trigger-enter:Visitor", "trigger-exit:Visitor", "trigger-enter:Visitor"], area.Events);
        }
    }

    [Fact]
    public void GrowingTriggerReachesAHandByItsScale()
    {
        using var world = NewWorld();
        var bomb = Trigger("Bomb", Vector3.Zero, Vector3.One);
        var hand = Ball("Hand", new Vector3(2.5f, 0f, 0f), radius: 0.2f, kinematic: true);
        var seen = hand.SceneObject.AddComponent<ContactRecorder>();
        world.Step(5);
        Assert.Empty(seen.Events);

        // As a scale tween would, over about a second.
        for (int i = 1; i <= 60; i++)
        {
            // The scale goes from 1 to 8, so the half width ends at 4. The near side of the hand
            // is at x = 2.3, which the box passes at i = 31 (scale 4.617, half width 2.308). The
            // hand stays inside from then on, hence one enter and no exit.
            bomb.Transform.LocalScale = new Vector3(1f + (i * 7f / 60f));
            world.Step();
        }

        Assert.Equal(["trigger-enter:Bomb"], seen.Events);
        Assert.Equal(8f, bomb.GetComponent<BoxCollider>()!.Bounds.Size.X, 3);
    }

    [Fact]
    public void SwellingSphereReachesAHandAtRestWithoutAllocatingAsItGrows()
    {
        using var world = NewWorld();
        var bomb = new SceneObject("Bomb");
        var shell = bomb.AddComponent<SphereCollider>();
        shell.IsTrigger = true;
        var hand = Ball("Hand", new Vector3(3f, 0f, 0f), radius: 0.2f, kinematic: true);
        var seen = hand.SceneObject.AddComponent<ContactRecorder>();
        Assert.True(world.Runner.StepUntil(() => hand.IsSleeping, 600), "the still hand should have fallen asleep");

        // Growing short of the hand: the sphere takes each new size in place.
        int step = 0;
        // The counter lives outside the lambda, so a repeated call goes on growing the sphere
        // instead of replaying old sizes. One call adds 0.4 to the scale, and contact needs a
        // scale of 5.6 (radius 2.8), so up to 11 calls stay short of the hand.
        long allocated = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                step++;
                bomb.Transform.LocalScale = new Vector3(1f + (step * 0.02f));
                world.Step();
            }
        });
        Assert.Equal(0, allocated);
        Assert.Empty(seen.Events);

        // At scale 6.2 the radius is 3.1, past the near side of the hand at 2.8. The sleeping hand
        // has not moved, yet the enter must come within this single step.
        bomb.Transform.LocalScale = new Vector3(6.2f);
        world.Step();
        Assert.Equal(["trigger-enter:Bomb"], seen.Events);
        Assert.Equal(6.2f, shell.Bounds.Size.X, 3);
    }

    private sealed class ThrowingHandler : Component
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("handler fault");
    }
}
