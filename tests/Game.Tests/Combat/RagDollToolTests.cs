/*
 * Builds a humanoid rag doll in code and checks how the small components around it react when
 * limbs come off, keys are pressed or a body enters a trigger. Figure makes the rag doll, and
 * Skeleton and Shooter attach the component under test and fill in its references before the first
 * step. Tests then remove muscles, press keys through scripted input or move bodies, and read the
 * muscles' flags and the rag doll's state. The test framework creates this class anew for each
 * case, so the world is not shared between cases.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tests;
using Game.Combat;
using Game.Core;

namespace Game.Tests.Combat;

/// <summary>The small components that act on a plain rag-doll figure: the leg logic, the testers' cutter and the kill zone.</summary>
public sealed class RagDollToolTests : IDisposable
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// The world's field initialiser runs before this body, and the layers are applied before
    /// Figure and the kill zone test look them up by name.
    /// </summary>
    public RagDollToolTests() => ProjectLayers.Apply();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The kinematic torso holds the figure in place, so the limbs hang from it and no floor is
    /// needed. Pass targets when a test reads a muscle's Target.
    /// </summary>
    private static RagDoll Figure(Vector3 position, bool targets = false)
    {
        var figure = new SceneObject("Figure");
        figure.Transform.Position = position;
        var ragDoll = HumanoidRagDoll.Build(figure, new HumanoidRagDollSizes { Layer = LayerMask.NameToLayer("Puppet"), CreateTargets = targets });
        ragDoll.GetMuscle(HumanoidRagDoll.Torso)!.Rigidbody.IsKinematic = true;
        return ragDoll;
    }

    /// <summary>
    /// Legs starts at 2, the value for a figure with both legs. The clip's callback does nothing,
    /// so the animation leaves the pose alone and only its state and time matter. Each leg lists
    /// its upper joint and then its lower one, and losing either counts as losing that leg.
    /// </summary>
    private static Skeleton Skeleton(RagDoll ragDoll)
    {
        var controller = new AnimatorController("Figure").AddParameter("Legs", AnimatorParameterType.Float, 2f);
        controller.DefaultState = controller.AddState("Move", AnimationClip.Procedural("Move", 2f, true, [HumanoidRagDoll.Torso], (_, _) => { }));
        var animator = ragDoll.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        var skeleton = ragDoll.SceneObject.AddComponent<Skeleton>();
        skeleton.ragdoll = ragDoll;
        skeleton.animator = animator;
        skeleton.leftLeg = [Joint(ragDoll, HumanoidRagDoll.UpperLegLeft), Joint(ragDoll, HumanoidRagDoll.LowerLegLeft)];
        skeleton.rightLeg = [Joint(ragDoll, HumanoidRagDoll.UpperLegRight), Joint(ragDoll, HumanoidRagDoll.LowerLegRight)];
        return skeleton;
    }

    private static ConfigurableJoint Joint(RagDoll ragDoll, string limb) => ragDoll.GetMuscle(limb)!.Joint!;

    // Limbs lost in order (each with everything below it), then the leg flags, the animator's
    // "Legs" and whether the figure died: the leg table.
    [Theory]
    [InlineData("UpperArm.L Head", false, false, 2f, false)]
    [InlineData("LowerLeg.L", true, false, 1f, false)]
    [InlineData("UpperLeg.R", false, true, 1f, false)]
    [InlineData("LowerLeg.L UpperLeg.L", true, false, 1f, false)]
    [InlineData("UpperLeg.L LowerLeg.R", true, true, 1f, true)]
    [InlineData("LowerLeg.R UpperArm.R UpperLeg.L", true, true, 1f, true)]
    public void LosingBothLegsKillsTheFigureAndOneLegSwitchesItsMotion(string lost, bool left, bool right, float legs, bool dead)
    {
        var ragDoll = Figure(Vector3.Zero);
        var skeleton = Skeleton(ragDoll);
        _world.Step();

        foreach (var limb in lost.Split(' '))
        {
            // No frame runs between these removals and the checks, so the skeleton has to update
            // its flags, Legs and the death within the call. Taking the shin and then the thigh of
            // one leg counts once: the figure lives and Legs stays at 1.
            ragDoll.RemoveMuscleRecursive(ragDoll.GetMuscle(limb)!, MuscleRemoveMode.CutOff);
        }

        Assert.Equal((left, right), (skeleton.leftLegRemoved, skeleton.rightLegRemoved));
        Assert.Equal(legs, skeleton.animator!.GetFloat("Legs"));
        Assert.Equal(dead ? RagDollState.Dead : RagDollState.Alive, ragDoll.State);
    }

    [Fact]
    public void AJointThatGivesWayCountsAsALostLegAndARebuildMakesTheFigureWholeAgain()
    {
        var ragDoll = Figure(Vector3.Zero);
        var skeleton = Skeleton(ragDoll);
        _world.Step();

        // A limp leg keeps its joint; a knee that gives way under the shin's own weight is lost too.
        Joint(ragDoll, HumanoidRagDoll.LowerLegRight).BreakForce = 0.001f;
        // The left leg goes limp while the right knee's joint breaks during the steps, so both
        // ways of losing a leg are needed for the death checked below.
        ragDoll.RemoveMuscleRecursive(ragDoll.GetMuscle(HumanoidRagDoll.UpperLegLeft)!, MuscleRemoveMode.Limp);
        _world.Step(5);
        Assert.True(skeleton.leftLegRemoved && skeleton.rightLegRemoved, $"left {skeleton.leftLegRemoved}, right {skeleton.rightLegRemoved}");
        Assert.Equal(RagDollState.Dead, ragDoll.State);

        // Halfway through its motion: the rebuild starts it over.
        skeleton.animator!.Play("Move", 0, 0.5f);
        // Called directly on the skeleton, so what follows checks only what the skeleton restores
        // itself: its flags, Legs and the motion.
        skeleton.OnRebuild();
        _world.Step();

        Assert.False(skeleton.leftLegRemoved || skeleton.rightLegRemoved);
        Assert.Equal(2f, skeleton.animator.GetFloat("Legs"));
        var state = skeleton.animator.GetCurrentStateInfo(0);
        Assert.True(state.IsName("Move"), "playing " + state.Name);
        // A motion that had carried on would stand above 0.5 here; one started over has advanced
        // by a single frame.
        Assert.True(state.NormalizedTime < 0.05f, "Move resumed at " + state.NormalizedTime);
    }

    /// <summary>
    /// The shooter sits on an object of its own and reaches the figure only through these
    /// references. Its right hand is the limb component on the lower arm's body.
    /// </summary>
    private ShooterController Shooter(RagDoll ragDoll, MuscleRemoveMode mode)
    {
        var shooter = new SceneObject("Shooter").AddComponent<ShooterController>();
        shooter.ragdoll = ragDoll;
        shooter.removeMuscleMode = mode;
        shooter.rightHandCollision = ragDoll.GetMuscle(HumanoidRagDoll.LowerArmRight)!.Rigidbody.GetComponent<RagDollLimb>();
        return shooter;
    }

    /// <summary>
    /// Each press installs a new script whose frame 0 is the next step, so an earlier key is not
    /// pressed again. The second frame leaves time for the effect to show.
    /// </summary>
    private void Press(Key key)
    {
        _world.Runtime.InputSource = new ScriptedInput().KeyAt(0, key);
        _world.Step(2);
    }

    [Theory]
    [InlineData(MuscleRemoveMode.CutOff)]
    [InlineData(MuscleRemoveMode.BlownOff)]
    [InlineData(MuscleRemoveMode.Limp)]
    public void ZeroPushesTheLimbBackAndTakesItOffInTheChosenModeAndRRebuilds(MuscleRemoveMode mode)
    {
        // The shooter answers its keys only while this is on.
        GameDebug.KeysEnabled = true;
        var ragDoll = Figure(Vector3.Zero, targets: true);
        Shooter(ragDoll, mode);
        _world.Step();
        var hand = ragDoll.GetMuscle(HumanoidRagDoll.LowerArmRight)!;
        // Taken before the press, because the push and the removal can turn the hand.
        var back = -hand.Rigidbody.Transform.Forward;

        Press(Key.Alpha0);

        Assert.True(hand.IsRemoved);
        // A limp limb counts as removed but stays connected; the other two modes disconnect it.
        Assert.Equal(mode != MuscleRemoveMode.Limp, hand.IsDisconnected);
        // The removed limb's target now hangs under the limb's own body, so it moves along with
        // it.
        Assert.Same(hand.Rigidbody.Transform, hand.Target!.Parent);
        Assert.True(Vector3.Dot(hand.Rigidbody.Velocity, back) > 5f, $"the hand moves at {hand.Rigidbody.Velocity}, not back along {back}");
        // The lower arm has no muscle below it, so the recursive removal must mark that one muscle
        // and no other.
        Assert.All(ragDoll.Muscles, m => Assert.Equal(m == hand, m.IsRemoved));

        Press(Key.R);

        Assert.All(ragDoll.Muscles, m => Assert.False(m.IsRemoved || m.IsDisconnected, m.Name + " stayed off"));
    }

    [Fact]
    public void WithoutTheTestersKeysTheShooterDoesNothing()
    {
        var ragDoll = Figure(Vector3.Zero);
        Shooter(ragDoll, MuscleRemoveMode.CutOff);
        _world.Step();

        Press(Key.Alpha0);

        Assert.All(ragDoll.Muscles, m => Assert.False(m.IsRemoved, m.Name + " came off"));
    }

    [Theory]
    [InlineData("Puppet", true)]
    [InlineData("Player", false)]
    [InlineData("Drag", false)]
    [InlineData("Default", false)]
    public void TheKillZoneKillsItsRagDollOnlyWhenAPuppetPartEnters(string layer, bool dies)
    {
        // The victim's own limbs are on the Puppet layer too, so it stands 20 units away, where
        // they cannot set off the zone. It can die only through the zone's reference to it.
        var victim = Figure(new Vector3(20f, 0f, 0f));
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 1f, 2f);
        zone.AddComponent<ColliderController>().ragdoll = victim;

        var part = new SceneObject("Part") { Layer = LayerMask.NameToLayer(layer) };
        part.Transform.Position = new Vector3(0f, 5f, 0f);
        part.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = part.AddComponent<Rigidbody>();
        // Kinematic, so the part does not fall into the zone by itself: it waits with its
        // underside at 4.7, above the zone's top at 1, until it is moved.
        body.IsKinematic = true;
        _world.Step(3);
        Assert.Equal(RagDollState.Alive, victim.State);

        // Placed at the zone's centre, well inside on every side, so the layer alone decides the
        // outcome. The part belongs to no rag doll, so a collider on the Puppet layer is enough.
        part.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _world.Step(3);

        Assert.Equal(dies ? RagDollState.Dead : RagDollState.Alive, victim.State);
    }
}
