/*
 * Builds humanoid ragdolls and checks their structure, their collapse, the loss and return of
 * limbs, and how the Frozen, Alive and Dead states behave. Figure places a root and builds the
 * muscles on it, while the last test calls the builder itself to get target transforms as well.
 * Each test then changes a state or removes a limb, steps the world and reads rigidbody positions,
 * since physical effects show only after stepping. Several tests take Muscles[0] to be the torso,
 * the one muscle without a joint.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class RagDollTests
{
    /// <summary>
    /// The root is positioned before Build so that the limbs are created around the requested
    /// place. No targets are asked for here.
    /// </summary>
    private static RagDoll Figure(Vector3 at)
    {
        var root = new SceneObject("Enemy");
        root.Transform.Position = at;
        return HumanoidRagDoll.Build(root);
    }

    [Fact]
    public void HumanoidHasTenJointedLimbsThatIgnoreEachOther()
    {
        using var world = NewWorld();
        var ragDoll = Figure(Vector3.Zero);
        var torso = ragDoll.GetMuscle(HumanoidRagDoll.Torso)!;

        Assert.Equal(10, ragDoll.Muscles.Count);
        Assert.Null(torso.Joint);
        Assert.Equal(5, torso.Children.Count); // head, two upper arms, two upper legs
        Assert.Same(ragDoll.GetMuscle(HumanoidRagDoll.UpperLegLeft), ragDoll.GetMuscle(HumanoidRagDoll.LowerLegLeft)!.Parent);
        Assert.All(ragDoll.Muscles, m => Assert.Equal(ragDoll.CollisionGroup, m.Rigidbody.CollisionGroup));
        // Skips the first muscle because the torso is the root of the limb tree and has no joint
        // to check.
        Assert.All(ragDoll.Muscles.Skip(1), m => Assert.True(m.Joint!.IsConnected, $"{m.Name} should be jointed"));
    }

    [Fact]
    public void DeadRagDollGoesLimpAndCollapsesOnTheGround()
    {
        using var world = NewWorld();
        GroundBox();
        var ragDoll = Figure(new Vector3(0f, 0.05f, 0f));
        ragDoll.State = RagDollState.Dead;

        // Gives the figure four seconds to fall. The head must then lie between 0 and 0.6: lower
        // means it passed through the ground, higher means something still holds the figure up.
        world.Step(240);

        var head = ragDoll.GetMuscle(HumanoidRagDoll.Head)!.Rigidbody.Transform.Position;
        Assert.True(head.Y < 0.6f, $"a limp figure should crumple, head at {head}");
        var torso = ragDoll.GetMuscle(HumanoidRagDoll.Torso)!.Rigidbody;
        var upperArm = ragDoll.GetMuscle(HumanoidRagDoll.UpperArmLeft)!.Rigidbody;
        Assert.True(Vector3.Distance(torso.Position, upperArm.Position) < 0.6f, "the arm should still hang on the torso");
        Assert.True(head.Y > 0f, "limbs must not sink through the ground");
    }

    /// <summary>
    /// Checks that all three modes mark the thigh and shin as removed, but only the two severing
    /// modes break the thigh's joint. The shin keeps its own joint in each case, so a severed leg
    /// comes away in one piece.
    /// </summary>
    [Theory]
    [InlineData(MuscleRemoveMode.CutOff, true)]
    [InlineData(MuscleRemoveMode.BlownOff, true)]
    [InlineData(MuscleRemoveMode.Limp, false)]
    public void RemovedLimbRaisesItsNotificationsForItselfAndEverythingBelow(MuscleRemoveMode mode, bool severed)
    {
        using var world = NewWorld();
        var ragDoll = Figure(new Vector3(0f, 3f, 0f));
        ragDoll.Muscles[0].Rigidbody.IsKinematic = true; // the torso hangs in the air, held
        var removed = new List<string>();
        var disconnected = new List<(string Name, ConfigurableJoint? Joint)>();
        // The handlers are attached before the removal, and the names are kept in order of
        // arrival, so the lists show both repeated notifications and a wrong order.
        ragDoll.MuscleRemoved += m => removed.Add(m.Name);
        ragDoll.MuscleDisconnected += m => disconnected.Add((m.Name, m.Joint));
        var thigh = ragDoll.GetMuscle(HumanoidRagDoll.UpperLegRight)!;

        world.Step(5);
        ragDoll.RemoveMuscleRecursive(thigh.Joint!, mode);
        ragDoll.RemoveMuscleRecursive(thigh.Joint!, mode); // a second removal changes nothing

        // The thigh must come before the shin, and each just once even though the removal was
        // called twice.
        Assert.Equal([HumanoidRagDoll.UpperLegRight, HumanoidRagDoll.LowerLegRight], removed);
        Assert.Equal(severed, thigh.IsDisconnected);
        if (severed)
        {
            // Only the muscle whose joint was cut is reported as disconnected, and its Joint must
            // still be readable inside the handler. The shin is removed but not disconnected, so
            // it must not appear here.
            Assert.Equal([(HumanoidRagDoll.UpperLegRight, thigh.Joint)], disconnected);
        }
        else
        {
            Assert.Empty(disconnected);
        }

        Assert.True(ragDoll.GetMuscle(HumanoidRagDoll.LowerLegRight)!.IsRemoved);
        Assert.False(ragDoll.GetMuscle(HumanoidRagDoll.LowerLegLeft)!.IsRemoved);
        Assert.True(ragDoll.GetMuscle(HumanoidRagDoll.LowerLegRight)!.Joint!.IsConnected, "the shin stays on its thigh");

        // The torso is kinematic and stays up, so within a second a severed leg falls well past
        // the 1.5 limit, while a limp one keeps hanging within 0.6 of it.
        world.Step(60);
        float gap = Vector3.Distance(thigh.Rigidbody.Position, ragDoll.GetMuscle(HumanoidRagDoll.Torso)!.Rigidbody.Position);
        if (severed)
        {
            Assert.True(gap > 1.5f, $"a severed leg should come away from the torso, gap {gap}");
        }
        else
        {
            Assert.True(gap < 0.6f, $"a limp leg stays attached, gap {gap}");
        }
    }

    [Fact]
    public void RebuildRestoresRemovedLimbsAndLife()
    {
        using var world = NewWorld();
        var ragDoll = Figure(new Vector3(0f, 5f, 0f));
        // With gravity off, the arm's distance from the torso comes from being blown off and not
        // from different falls. It also keeps the figure from dropping while it is rebuilt.
        foreach (var m in ragDoll.Muscles)
        {
            m.Rigidbody.UseGravity = false;
        }

        var arm = ragDoll.GetMuscle(HumanoidRagDoll.UpperArmLeft)!;
        ragDoll.RemoveMuscleRecursive(arm, MuscleRemoveMode.BlownOff);
        ragDoll.State = RagDollState.Dead;
        world.Step(30);
        // Makes sure the arm really left its place; otherwise the check after Rebuild would pass
        // without anything having been restored.
        Assert.True(Vector3.Distance(arm.Rigidbody.Position, ragDoll.Muscles[0].Rigidbody.Position) > 1f);

        int rebuilt = 0;
        ragDoll.Rebuilt += () => rebuilt++;
        ragDoll.Rebuild();
        world.Step(5);

        Assert.Equal(1, rebuilt);
        Assert.Equal(RagDollState.Alive, ragDoll.State);
        Assert.All(ragDoll.Muscles, m => Assert.False(m.IsRemoved));
        Assert.True(arm.Joint!.IsConnected);
        // The shoulder is worked out from the torso's present position, because the torso may have
        // drifted during the 30 steps. With the torso at (0, 6.2, 0), the arm belongs at (-0.25,
        // 6.33, 0).
        var expected = ragDoll.Muscles[0].Rigidbody.Position + new Vector3(-0.25f, 0.13f, 0f);
        Assert.True(Vector3.Distance(arm.Rigidbody.Position, expected) < 0.1f, $"arm back at the shoulder: {arm.Rigidbody.Position} vs {expected}");
    }

    [Fact]
    public void FrozenRagDollHoldsStillAndAHitLoosensALimb()
    {
        using var world = NewWorld();
        var ragDoll = Figure(new Vector3(0f, 5f, 0f));
        ragDoll.State = RagDollState.Frozen;
        world.Step(30);
        // The root stands at 5 and the torso is built 1.2 above it, so 6.2 means that the torso
        // did not drop in half a second.
        Assert.Equal(6.2f, ragDoll.Muscles[0].Rigidbody.Transform.Position.Y, 2);
        Assert.All(ragDoll.Muscles, m => Assert.True(m.Rigidbody.IsKinematic));

        // Freezing makes the bodies kinematic, and kinematic bodies ignore forces, so the figure
        // must be alive again before the hit can push the forearm.
        ragDoll.State = RagDollState.Alive;
        var forearm = ragDoll.GetMuscle(HumanoidRagDoll.LowerArmRight)!;
        var limb = forearm.Rigidbody.SceneObject.GetComponent<RagDollLimb>()!;
        limb.Hit(10f, new Vector3(0f, 0f, -3f), forearm.Rigidbody.Position);
        // The pin weight must fall during the Hit call itself, so it is read before any step. The
        // push shows in the velocity only after stepping.
        Assert.True(forearm.PinWeight < 0.1f, $"pin weight after the hit: {forearm.PinWeight}");
        world.Step(3);
        Assert.True(forearm.Rigidbody.Velocity.Z < -0.5f, $"the hit should push the forearm back: {forearm.Rigidbody.Velocity}");
    }

    [Fact]
    public void AliveFigureFollowsItsTargetsAndFallsWhenDead()
    {
        using var world = NewWorld();
        GroundBox();
        var root = new SceneObject("Boss");
        var ragDoll = HumanoidRagDoll.Build(root, new HumanoidRagDollSizes { CreateTargets = true });
        var torso = ragDoll.GetMuscle(HumanoidRagDoll.Torso)!;
        var head = ragDoll.GetMuscle(HumanoidRagDoll.Head)!;
        Assert.NotNull(head.Target);
        // The targets form a hierarchy like that of the muscles, so moving a parent target carries
        // its children along.
        Assert.Same(torso.Target, head.Target!.Parent);

        world.Step(180);
        Assert.True(head.Rigidbody.Position.Y > 1.5f, $"an alive figure held by its targets should stand, head at {head.Rigidbody.Position}");

        // Moving the target skeleton walks the figure along with it.
        var targets = root.Transform.Find(HumanoidRagDoll.TargetsName)!;
        // Moves the targets 60 × 0.02 = 1.2 along x in small steps. The torso starts at x = 0 and
        // may end 0.2 to either side of 1.2, after 30 more steps to catch up.
        for (int i = 0; i < 60; i++)
        {
            targets.Position += new Vector3(0.02f, 0f, 0f);
            world.Step();
        }

        world.Step(30);
        Assert.InRange(torso.Rigidbody.Position.X, 1.0f, 1.4f);

        // Until now the targets kept the head above 1.5. They are still in place, so the fall
        // shows that a dead figure no longer follows them.
        ragDoll.State = RagDollState.Dead;
        world.Step(240);
        Assert.True(head.Rigidbody.Position.Y < 0.6f, $"a dead figure should collapse, head at {head.Rigidbody.Position}");
    }
}
