/*
 * Runs an Animator on a two-object figure and checks states, transitions, events and the resulting
 * pose of the arm. Hold and Rig supply the setup: clips that keep the arm at a known position, and
 * a figure whose child has the bone name used in the clips. A test builds the controller first,
 * passes it to Rig, then steps the world and reads the state or the arm position. A step is 1/60
 * s, so 30 steps move a one-second clip to normalised time 0.5. Receiver counts the methods that
 * clip events call by name.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A single key at time 0 holds the arm at one position for the whole length, so the position
    /// alone tells which state is posing it.
    /// </summary>
    private static AnimationClip Hold(string name, Vector3 armPosition, bool loop = true, float length = 1f) =>
        AnimationClip.FromKeys(name, length, loop, new BoneCurve("arm", [new PositionKey(0f, armPosition)]));

    private static (Animator Animator, Transform Arm) Rig(AnimatorController controller)
    {
        var root = new SceneObject("figure");
        var arm = new SceneObject("arm").Transform;
        // The child must be named as the bone in the curves, because clips find what they move by
        // name. It is attached before the controller is assigned, so the bone is there to be
        // found.
        arm.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, arm);
    }

    /// <summary>
    /// The rows cover 192/60 = 3.2, 12 × 16/60 = 3.2 and 40 × 5/60 = 3.33 passes. At speed 40 one
    /// frame spans two thirds of a pass, so events have to be found in the stretch crossed and not
    /// by hitting their exact time.
    /// </summary>
    [Theory]
    [InlineData(1f, 192)]
    [InlineData(12f, 16)]
    [InlineData(40f, 5)]
    public void Events_call_their_method_once_per_pass_even_when_a_frame_jumps_past_them(float speed, int frames)
    {
        var clip = AnimationClip.Empty("cycle", 1f, loop: true).AddEvent(0f, "OnStart").AddEvent(0.5f, "OnBeat");
        var controller = new AnimatorController();
        controller.AddState("Cycle", clip);
        var (animator, _) = Rig(controller);
        // The receiver sits on the animator's own object, where the event methods are looked up.
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        animator.Speed = speed;

        _world.Step(frames);

        // About 3.2 passes: the start event fires on entry and at 1, 2 and 3; the beat at 0.5, 1.5 and 2.5.
        Assert.InRange(animator.GetCurrentStateInfo().NormalizedTime, 3.05f, 3.4f);
        Assert.Equal(4, receiver.Starts);
        Assert.Equal(3, receiver.Beats);
    }

    [Fact]
    public void An_event_that_stops_the_animator_holds_the_pose_and_does_not_fire_again()
    {
        var clip = AnimationClip.FromKeys("grab", 1f, false,
            new BoneCurve("arm", [new PositionKey(0f, Vector3.Zero), new PositionKey(1f, new Vector3(10, 0, 0))]))
            .AddEvent(0.5f, "GrabPause");
        var controller = new AnimatorController();
        controller.AddState("Grab", clip);
        var (animator, arm) = Rig(controller);
        var receiver = animator.SceneObject.AddComponent<Receiver>();

        // Sixty steps would play the whole clip, so an arm still near the middle shows that the
        // event stopped it.
        _world.Step(60);

        Assert.Equal(1, receiver.Pauses);
        Assert.Equal(0f, animator.Speed);
        // The event lies at 0.5, where x is 5. A frame moves the arm 10/60 = 0.17, so stopping
        // within the frame that crosses the event leaves x between 5 and about 5.17.
        Assert.InRange(arm.LocalPosition.X, 5f, 5.3f);
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_exit_time_leads_on()
    {
        var controller = new AnimatorController()
            .AddParameter("Punch", AnimatorParameterType.Trigger)
            .AddParameter("Legs", AnimatorParameterType.Float);
        var idle = controller.AddState("Idle", Hold("idle", Vector3.Zero));
        var punch = controller.AddState("Punch", Hold("punch", Vector3.UnitX, loop: false, length: 0.5f));
        controller.AddState("Exit", Hold("exit", Vector3.UnitY));
        controller.AddState("OneLeg", Hold("oneLeg", Vector3.UnitZ));
        // No exit time is set, so the condition alone lets this transition go on the next step.
        idle.AddTransition("Punch").When("Punch", ConditionMode.If);
        // Exit time 1 is the end of the clip, here 0.5 s or 30 steps, which the 40 steps further
        // down exceed.
        punch.AddTransition("Exit").WithExitTime(1f);
        controller.AddAnyStateTransition("OneLeg").When("Legs", ConditionMode.Greater, 0.5f);
        var (animator, arm) = Rig(controller);

        _world.Step(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.SetTrigger("Punch");
        _world.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Punch"));
        // Taking the transition uses the trigger up, so it cannot fire a second time.
        Assert.False(animator.GetBool("Punch"));
        // The comparison is exact because the new state takes over the pose in the same step, with
        // no blend.
        Assert.Equal(Vector3.UnitX, arm.LocalPosition);

        _world.Step(40);
        Assert.True(animator.GetCurrentStateInfo().IsName("Exit"));

        animator.SetFloat("Legs", 1f);
        _world.Step(2);
        Assert.Equal("OneLeg", animator.GetCurrentStateInfo().Name);
        Assert.Equal(Vector3.UnitZ, arm.LocalPosition);
    }

    [Fact]
    public void Cross_fade_blends_from_the_old_pose_into_the_new_one()
    {
        var controller = new AnimatorController();
        controller.AddState("A", Hold("a", Vector3.Zero));
        controller.AddState("B", Hold("b", new Vector3(4, 0, 0)));
        var (animator, arm) = Rig(controller);
        _world.Step(2);

        animator.CrossFade("B", 1f);
        _world.Step(30);

        Assert.True(animator.IsInTransition());
        // During the fade the current state is already the target, although the pose still lies
        // between the two.
        Assert.Equal("B", animator.GetCurrentStateInfo().Name);
        // Thirty steps are half of the one-second fade, so x is about halfway from 0 to 4.
        Assert.InRange(arm.LocalPosition.X, 1.8f, 2.2f);

        // That makes 61 steps in all, one more than the fade needs, so rounding cannot leave it
        // just short of the end.
        _world.Step(31);
        Assert.False(animator.IsInTransition());
        Assert.Equal(4f, arm.LocalPosition.X);
    }

    [Fact]
    public void Key_frames_and_procedural_clips_pose_by_normalised_time()
    {
        var turn = Rotations.Euler(0, 90, 0);
        var keyed = AnimationClip.FromKeys("keyed", 2f, false, new BoneCurve(
            "arm",
            [new PositionKey(0f, Vector3.Zero), new PositionKey(2f, new Vector3(2, 0, 0))],
            [new RotationKey(0f, Quaternion.Identity), new RotationKey(2f, turn)]));
        // A procedural clip calls its function with normalised time and one pose for each named
        // bone, in the order of the names; poses[0] is therefore the arm.
        var procedural = AnimationClip.Procedural("wave", 1f, true, ["arm"], (t, poses) => poses[0].Position = new Vector3(0, t, 0));
        var controller = new AnimatorController();
        controller.AddState("Keyed", keyed);
        controller.AddState("Wave", procedural);
        var (animator, arm) = Rig(controller);

        // Sixty steps are 1 s of a 2 s clip, so position and rotation both stand halfway, at 1 and
        // 45 degrees.
        _world.Step(60);
        Assert.Equal(1f, arm.LocalPosition.X, 2);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 0);

        // The last argument is the normalised start time. The arm is posed by the call itself, so
        // the next line can check it without a step.
        animator.Play("Wave", 0, 0.25f);
        Assert.Equal(0.25f, arm.LocalPosition.Y, 3);
        _world.Step(30);
        Assert.Equal(0.75f, arm.LocalPosition.Y, 2);
    }

    [Fact]
    public void Speed_and_cycle_offset_parameters_drive_a_state()
    {
        var controller = new AnimatorController()
            .AddParameter("speedMultiplier", AnimatorParameterType.Float, 1f)
            .AddParameter("cycleOffset", AnimatorParameterType.Float);
        var wave = controller.AddState("Wave", AnimationClip.Procedural("wave", 1f, true, ["arm"], (t, poses) => poses[0].Position = new Vector3(t, 0, 0)));
        wave.SpeedParameter = "speedMultiplier";
        wave.CycleOffsetParameter = "cycleOffset";
        var (animator, arm) = Rig(controller);

        animator.SetFloat("speedMultiplier", 2f);
        animator.SetFloat("cycleOffset", 0.1f);
        // Twelve steps are 0.2 s, doubled by the speed parameter to 0.4. The offset is added only
        // when posing: the reported time stays 0.4 while the arm gets 0.4 + 0.1 = 0.5.
        _world.Step(12);

        Assert.Equal(0.4f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.5f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_without_a_time_keeps_a_running_state_and_a_disabled_animator_rests()
    {
        var controller = new AnimatorController();
        controller.AddState("Move", Hold("move", Vector3.Zero));
        controller.AddState("Stand", Hold("stand", Vector3.One));
        var (animator, _) = Rig(controller);
        _world.Step(30);

        // Without a time, Play on the state that is already running changes nothing; with a time,
        // as two lines below, it restarts there.
        animator.Play("Move");
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 2);
        animator.Play("Move", 0, 0f);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);

        animator.Enabled = false;
        // A disabled animator does not advance, and the time is not caught up when it is enabled
        // again.
        _world.Step(30);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);

        animator.Enabled = true;
        // States can also be started by the hash of their name. Stand was not running, so it
        // begins at 0, and 15 steps bring it to 0.25.
        animator.Play(Animator.StringToHash("Stand"));
        _world.Step(15);
        Assert.Equal("Stand", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 2);
    }

    [Fact]
    public void Bools_and_triggers_share_their_setters_and_unknown_names_are_logged_and_ignored()
    {
        var controller = new AnimatorController()
            .AddParameter("Run", AnimatorParameterType.Bool)
            .AddParameter("Kiss", AnimatorParameterType.Trigger);
        controller.AddState("Idle", Hold("idle", Vector3.Zero));
        var (animator, _) = Rig(controller);

        // SetTrigger on a Bool simply sets it to true, and SetBool with false resets a Trigger.
        // Neither counts as an error, so the log stays empty.
        animator.SetTrigger("Run");
        Assert.True(animator.GetBool("Run"));
        animator.SetTrigger("Kiss");
        animator.SetBool("Kiss", false);
        Assert.False(animator.GetBool("Kiss"));
        Assert.Empty(_world.Log.Entries);

        // Three refused calls, one log entry each: an unknown parameter, a parameter of another
        // type and an unknown state. Run keeps its value and Idle keeps running.
        animator.SetTrigger("Jump");
        animator.SetFloat("Run", 2f);
        animator.Play("Fly");

        Assert.True(animator.GetBool("Run"));
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(3, _world.Log.Entries.Count);
        Assert.Contains(_world.Log.Messages, m => m.StartsWith("[Animator::Play] State 'Fly' could not be found.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The private methods have no caller in code; events reach them by name. Renaming one without
    /// the matching AddEvent string still compiles but breaks the count.
    /// </summary>
    private sealed class Receiver : Component
    {
        public int Starts { get; private set; }

        public int Beats { get; private set; }

        public int Pauses { get; private set; }

        private void OnStart() => Starts++;

        private void OnBeat() => Beats++;

        private void GrabPause()
        {
            Pauses++;
            // Changes the speed while the animator is still handling its event, which is the case
            // the pause test is about. The lookup needs an Animator on the same object.
            GetComponent<Animator>()!.Speed = 0f;
        }
    }
}
