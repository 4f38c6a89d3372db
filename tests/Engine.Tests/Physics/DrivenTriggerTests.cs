using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class DrivenTriggerTests
{
    /// <summary>
    /// A trigger moved by its transform past a kinematic hand, with no dynamic body in the pair.
    /// The simulation's pair test sees the poses at the start of a step and ours those at its end;
    /// the pair counts as overlapping in a step when either does, as it does for a dynamic body
    /// that the simulation alone tests, so the exit comes one step after the last overlapping pose.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DrivenTriggerPassingAKinematicHandEntersAndLeavesOnceAtTheStepsOfItsPoses(bool kinematicMover)
    {
        using var world = NewWorld();
        Box("Hand", new Vector3(0f, 1f, 0f), kinematic: true);
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(-6f, 1f, 0f);
        mover.AddComponent<BoxCollider>().IsTrigger = true;
        if (kinematicMover)
        {
            mover.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var seen = mover.AddComponent<ContactRecorder>();
        var log = new List<string>();
        for (int i = 0; i <= 40; i++)
        {
            // 0.37 m a step: first overlapping pose at step 14 (x = -0.82), last at 18 (x = 0.66).
            mover.Transform.Position = new Vector3(-6f + (i * 0.37f), 1f, 0f);
            world.Step();
            for (int e = 0; e < seen.Events.Count; e++)
            {
                log.Add(i + " " + seen.Events[e]);
            }

            seen.Events.Clear();
        }

        Assert.Equal(["14 trigger-enter:Hand", "20 trigger-exit:Hand"], log);
    }
}
