/*
 * Checks that a warmed-up physics scene can go on stepping without allocating managed memory.
 * Three dead ragdolls settle on the ground while two kinematic hands overlap inside a trigger,
 * which gives the steps both resting and moving contacts. After the warm-up, 100 steps run inside
 * the allocation measurement.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class SteadyStepTests
{
    [Fact]
    public void SteadySteppingAllocatesNothing()
    {
        using var world = NewWorld(frameDelta: 0.02f);
        GroundBox();
        for (int i = 0; i < 3; i++)
        {
            var root = new SceneObject("Enemy" + i);
            root.Transform.Position = new Vector3(i * 2f, 0.02f, 0f);
            HumanoidRagDoll.Build(root).State = RagDollState.Dead;
        }

        var hand = Ball("Hand", new Vector3(0f, 4f, 0f), radius: 0.2f, kinematic: true);
        var other = Ball("OtherHand", new Vector3(0.3f, 4f, 0f), radius: 0.2f, kinematic: true);
        Trigger(new Vector3(0f, 4f, 0f));
        var seen = hand.SceneObject.AddComponent<ContactRecorder>();
        world.Step(300);
        // Recorded events would grow the list and allocate, so the count is compared afterwards to
        // show that no contact began or ended while measuring.
        int eventsBefore = seen.Events.Count;
        // Guards against an empty result: zero bytes would prove little if nothing touched.
        Assert.True(((PhysicsWorld)world.Runtime.Physics!).TouchingPairCount > 0, "the scene should hold touching pairs");

        long allocated = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The hands keep moving inside the trigger and against each other: tested every step, no new pairs.
                hand.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 0.05f, 4f, 0f);
                // Both hands shift by the same amount, at most 0.05, so they stay 0.3 apart. Their
                // radii add up to 0.4, which keeps them touching throughout.
                other.Transform.Position = new Vector3(0.3f + (MathF.Sin(i * 0.1f) * 0.05f), 4f, 0f);
                world.Step();
            }
        });
        Assert.Equal(eventsBefore, seen.Events.Count);
        Assert.Equal(0, allocated);
    }

    private static void Trigger(Vector3 at)
    {
        var obj = new SceneObject("Zone");
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 3f);
        box.IsTrigger = true;
    }
}
