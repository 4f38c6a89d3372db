/*
 * Lets bodies fall asleep, changes the scene around them and checks which contact and trigger
 * events follow. ContactRecorder components collect the events as strings made of the event and
 * the other object's name, and the tests count or compare them. Each test first proves that the
 * bodies sleep, because otherwise an ordinary awake step would find the change. The three steps
 * after each change give the world time to notice it and report it.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>While every body sleeps the steps cost nothing, yet changes made meanwhile are still seen.</summary>
public sealed class RestingWorldTests
{
    [Fact]
    public void Changes_made_while_every_body_sleeps_still_report_their_contacts()
    {
        using var world = NewWorld();
        var ground = GroundBox();
        var groundEvents = ground.Recorder<ContactRecorder>();
        var zone = new SceneObject("Zone");
        // The zone is centred at x = 4 and spans 3 to 5, well away from both boxes, which start at
        // x = 0 and x = -4.
        zone.Transform.Position = new Vector3(4f, 0.5f, 0f);
        var area = zone.AddComponent<BoxCollider>();
        area.Size = new Vector3(2f, 1f, 2f);
        area.IsTrigger = true;
        var zoneEvents = zone.Recorder<ContactRecorder>();
        var resting = Box("Resting", new Vector3(0f, 0.5f, 0f));
        var mover = Box("Mover", new Vector3(-4f, 0.5f, 0f));
        world.Step(240);
        Assert.True(resting.IsSleeping && mover.IsSleeping, "both boxes should have come to rest");
        Assert.Equal(1, groundEvents.Count("contact-enter:Resting"));

        // The ground itself doesn't change here. Its exit event has to come from the disappearance
        // of the box that was resting on it.
        EngineObject.Destroy(resting.SceneObject);
        world.Step(3);
        Assert.Equal(1, groundEvents.Count("contact-exit:Resting"));

        // Moves the sleeping box straight into the zone through its transform. No force or
        // collision wakes it, so the position change alone must lead to the event.
        mover.Transform.Position = new Vector3(4f, 0.5f, 0f);
        world.Step(3);
        Assert.Equal(1, zoneEvents.Count("trigger-enter:Mover"));

        // Created at z = 3, outside the zone, and moved inside before any step runs, so the enter
        // event must come from the latest position. It also overlaps Mover, which must still count
        // as being inside.
        var dropped = Box("Dropped", new Vector3(4f, 0.5f, 3f));
        dropped.Transform.Position = new Vector3(4.2f, 0.5f, 0.2f);
        world.Step(3);
        Assert.Equal(1, zoneEvents.Count("trigger-enter:Dropped"));
        Assert.Equal(0, zoneEvents.Count("trigger-exit:Mover"));
    }

    [Fact]
    public void A_mesh_re_baked_onto_a_resting_kinematic_body_while_all_sleep_reports_the_touch()
    {
        using var world = NewWorld();
        var hand = Ball("Hand", new Vector3(0f, 0f, -1f), radius: 0.3f, kinematic: true);
        var handEvents = hand.SceneObject.Recorder<ContactRecorder>();
        var quad = SceneObject.CreatePrimitive(Engine.Rendering.PrimitiveType.Quad, "Sheet");
        var sheet = quad.GetComponent<MeshCollider>()!;
        sheet.IsTrigger = true;
        // The hand spans z = -1.3 to -0.7 and the sheet lies at z = 0, so nothing touches while
        // the hand falls asleep. The empty event list confirms it.
        Assert.True(world.Runner.StepUntil(() => hand.IsSleeping, 600), "the still hand should have fallen asleep");
        world.Step(3);
        Assert.Empty(handEvents.Events);

        // Same triangles, corners moved onto the hand: the shapes move in place, nothing else changes.
        var mesh = quad.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh!;
        // Puts the corners at z = -1, the plane through the hand's centre. Neither object's
        // transform changes, so only the new mesh data can reveal the touch.
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            mesh.Vertices[i].Z = -1f;
        }

        sheet.SharedMesh = mesh;
        world.Step(3);

        Assert.Equal(["trigger-enter:Sheet"], handEvents.Events);
    }

    [Fact]
    public void Resting_kinematic_bodies_keep_their_touch_and_still_see_what_changes_around_them()
    {
        using var world = NewWorld();
        var left = Ball("LeftHand", new Vector3(-0.2f, 1f, 0f), radius: 0.3f, kinematic: true);
        var right = Ball("RightHand", new Vector3(0.2f, 1f, 0f), radius: 0.3f, kinematic: true);
        var leftEvents = left.SceneObject.Recorder<ContactRecorder>();
        Assert.True(world.Runner.StepUntil(() => left.IsSleeping && right.IsSleeping, 600), "the still hands should have fallen asleep");
        world.Step(30);
        // The centres are 0.4 apart and the radii add up to 0.6, so the hands overlap from the
        // start. Comparing the whole list shows that falling asleep brings neither an exit nor a
        // second enter.
        Assert.Equal(["contact-enter:RightHand"], leftEvents.Events);

        // A trigger placed over a resting hand is seen although neither hand moves.
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(-0.2f, 1f, 0f);
        var area = zone.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        world.Step(3);
        Assert.Equal(1, leftEvents.Count("trigger-enter:Zone"));

        // Moving one hand must end that touch alone. The left hand stays in the zone, so no
        // trigger exit may come with the contact exit.
        right.Transform.Position = new Vector3(3f, 1f, 0f);
        world.Step(3);
        Assert.Equal(1, leftEvents.Count("contact-exit:RightHand"));
        Assert.Equal(0, leftEvents.Count("trigger-exit:Zone"));
    }
}
