/*
 * Tests the manager that registers cameras by type and decides which one renders. Instant
 * switches, queued blends carried by a transition camera, and a push and pop stack are exercised
 * on the scene from CameraFixture, where Main, Side and Top differ in position and field of view
 * so that a blend can be measured. Completion callbacks, the queue count and the enabled flags
 * show when a change takes effect, and the world is stepped wherever time must pass.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Vorn.Core;

namespace Framework.Tests.Cameras;

public sealed class CameraManagerTests
{
    [Fact]
    public void Initialize_registers_the_children_makes_the_first_current_and_the_later_of_two_types_wins()
    {
        TestCamera? second = null;
        using var f = new CameraFixture(c => second = c.Add("Side2", TestCam.Side, new Vector3(20f, 0f, 0f), 50f));

        // Four standard cameras plus Side2: both Side cameras are counted, although a lookup by
        // type returns just the later one.
        Assert.Equal(5, f.Manager.cameras.Count);
        Assert.Same(f["Main"], f.Manager.currentCamera);
        Assert.Same(f["Main"].camera, f.Manager.activeCamera);
        Assert.Same(f["Transition"], f.Manager.transitionCamera);
        Assert.Same(second, f.Manager.bringCamera(TestCam.Side));
        Assert.True(f.Renders("Main"));
        Assert.False(f.Renders("Side") || f.Renders("Side2") || f.Renders("Top") || f.Renders("Transition"));
        Assert.True(f.World.Log.Contains("Camera: Side2 added list."));
    }

    [Fact]
    public void Initializing_again_keeps_the_cameras_still_under_the_parent_and_drops_one_that_left()
    {
        using var f = new CameraFixture();
        var left = f["Top"];
        // Leaving the parent is what marks Top for removal; the second initialize then destroys
        // it, and the step lets that take effect before the checks.
        left.Transform.SetParent(null, worldPositionStays: true);

        f.Manager.initialize();
        f.World.Step();

        Assert.False(f["Main"].IsDestroyed);
        Assert.Same(f["Main"], f.Manager.bringCamera(TestCam.Main));
        Assert.Same(f["Main"].camera, f.Manager.activeCamera);
        Assert.True(f.Renders("Main"));
        Assert.Equal(3, f.Manager.cameras.Count);
        Assert.True(left.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => f.Manager.bringCamera(TestCam.Top));
    }

    [Fact]
    public void Bring_camera_of_an_unregistered_type_raises_its_error()
    {
        using var f = new CameraFixture();
        EngineObject.Destroy(f["Top"]);
        f.World.Step();

        // The switch fails inside the lookup, so the current camera must be unchanged afterwards.
        var error = Assert.Throws<InvalidOperationException>(() => f.Manager.switchCamera(TestCam.Top));

        Assert.Equal("[CameraManager::bringCamera] 'Top' camera cannot be found!", error.Message);
        Assert.Same(f["Main"], f.Manager.currentCamera);
    }

    [Fact]
    public void Switching_to_the_current_camera_blended_changes_nothing_and_at_once_re_enables_it_both_calling_back()
    {
        using var f = new CameraFixture();
        var calls = new List<string>();

        // No frame is stepped in this test, so these callbacks must run inside the calls
        // themselves, in the order collected in `calls`.
        f.Manager.switchCamera(TestCam.Main, 1f, Ease.Linear, c => calls.Add(c.Name));
        Assert.Equal(0, f.Manager.queuedTransitions);
        f.Manager.switchCamera(TestCam.Main, 0f, Ease.Linear, c => calls.Add(c.Name));
        Assert.True(f.Renders("Main"));

        f.Manager.switchCamera(TestCam.Side, 0f, Ease.Linear, c => calls.Add(c.Name));
        Assert.False(f.Renders("Main"));
        Assert.True(f.Renders("Side"));
        Assert.Same(f["Side"], f.Manager.currentCamera);
        Assert.Equal(["Main", "Main", "Side"], calls);
    }

    [Fact]
    public void Two_blends_queued_in_one_frame_play_one_after_the_other_each_from_its_own_start()
    {
        using var f = new CameraFixture();
        var done = new List<string>();
        var carrier = f["Transition"].Transform;

        f.Manager.switchCamera(TestCam.Side, 0.5f, Ease.Linear, c => done.Add(c.Name));
        f.Manager.switchCamera(TestCam.Top, 0.5f, Ease.Linear, c => done.Add(c.Name));
        // The current camera changes when the switch is requested, not when its blend ends, so it
        // is already Top while the picture is still leaving Main. The running blend counts as
        // queued.
        Assert.Same(f["Top"], f.Manager.currentCamera);
        Assert.Equal(2, f.Manager.queuedTransitions);

        // Halfway through the first 0.5 s blend, X is near 5 between 0 and 10 and the field of
        // view near 50 between 60 and 40.
        f.World.Runner.StepSeconds(0.25f);
        Assert.True(f.Renders("Transition"));
        Assert.InRange(carrier.Position.X, 4f, 6f);      // halfway from Main to Side
        Assert.Equal(0f, carrier.Position.Y, 3);
        Assert.InRange(f["Transition"].FOV, 48f, 52f);

        // At 0.52 s in total the first blend has ended and the second has just begun, so Side
        // alone has been reported.
        f.World.Runner.StepSeconds(0.27f);
        Assert.Equal(["Side"], done);
        // At 0.77 s the second blend is about half done, going from Side at (10, 0, 0) to Top at
        // (0, 10, 0), hence both coordinates near 5.
        f.World.Runner.StepSeconds(0.25f);
        Assert.InRange(carrier.Position.X, 4f, 6f);      // halfway from Side to Top
        Assert.InRange(carrier.Position.Y, 4f, 6f);

        f.World.Runner.StepSeconds(0.3f);
        Assert.Equal(["Side", "Top"], done);
        Assert.Equal(0, f.Manager.queuedTransitions);
        Assert.False(f.Renders("Transition"));
        Assert.True(f.Renders("Top"));
        Assert.False(f.Renders("Side"));
    }

    [Fact]
    public void An_overshooting_ease_ends_the_blend_early_without_overshooting_the_pose()
    {
        using var f = new CameraFixture();
        var carrier = f["Transition"];
        bool ended = false;
        f.Manager.switchCamera(TestCam.Side, 1f, Ease.OutBack, _ => ended = true);

        int frames = 0;
        float maxX = float.MinValue, maxFov = float.MinValue;
        float minFov = float.MaxValue;
        // The frame limit stops the loop if the callback does not come; the extremes are gathered
        // in each frame because an overshoot would be brief.
        while (!ended && frames < 120)
        {
            f.World.Step();
            frames++;
            maxX = MathF.Max(maxX, carrier.Transform.Position.X);
            maxFov = MathF.Max(maxFov, carrier.FOV);
            minFov = MathF.Min(minFov, carrier.FOV);
        }

        Assert.True(ended);
        Assert.True(frames < 60, $"the blend took {frames} frames; an out-back curve reaches 1 before the end");
        // The usual out-back curve first reaches 1 at about 0.37 of its time and peaks near 1.1.
        // Unclamped, that would put X near 11 and the field of view near 38, outside the bounds
        // checked here.
        Assert.True(maxX <= 10f + 1e-4f, $"x went to {maxX}");
        Assert.True(minFov >= 40f - 1e-4f && maxFov <= 60f + 1e-4f, $"field of view went to [{minFov}, {maxFov}]");
    }

    [Fact]
    public void Change_camera_event_on_the_manager_starts_a_one_second_linear_blend()
    {
        using var f = new CameraFixture();

        // The event is sent to the manager itself, with the camera type as its payload and no
        // duration, so the one-second linear blend comes from the manager's own handling.
        f.Manager.dispatchEvent(new Event<TestCam>("ChangeCamera", TestCam.Side), localPropagation: true);

        Assert.Equal(1, f.Manager.queuedTransitions);
        f.World.Runner.StepSeconds(0.5f);
        Assert.InRange(f["Transition"].Transform.Position.X, 4.5f, 5.5f);
        f.World.Runner.StepSeconds(0.55f);
        Assert.Equal(0, f.Manager.queuedTransitions);
    }

    [Fact]
    public void Push_and_pop_switch_whole_objects_and_a_camera_already_on_the_stack_is_not_pushed_again()
    {
        using var f = new CameraFixture();

        // Stack trace: pushing Side stores Main; pushing Main stores Side; pushing Top is ignored
        // because the current Main is already stored. The two pops then return Side and Main. What
        // blocks a push is the current camera being on the stack, not the requested one.
        f.Manager.pushCamera(TestCam.Side);
        Assert.False(f["Main"].SceneObject.ActiveSelf);
        Assert.True(f["Side"].SceneObject.ActiveSelf);
        f.Manager.pushCamera(TestCam.Main);              // Main is on the stack, Side is pushed
        Assert.Same(f["Main"], f.Manager.currentCamera);
        f.Manager.pushCamera(TestCam.Top);               // current Main is already on the stack
        Assert.Same(f["Main"], f.Manager.currentCamera);

        f.Manager.popCamera();
        Assert.Same(f["Side"], f.Manager.currentCamera);
        f.Manager.popCamera();
        Assert.Same(f["Main"], f.Manager.currentCamera);
        Assert.True(f["Main"].SceneObject.ActiveSelf);
        Assert.False(f["Side"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pop_on_an_empty_stack_and_push_of_an_unknown_type_keep_the_current_camera_active()
    {
        using var f = new CameraFixture();
        EngineObject.Destroy(f["Top"]);
        f.World.Step();

        f.Manager.popCamera();
        Assert.Throws<InvalidOperationException>(() => f.Manager.pushCamera(TestCam.Top));

        Assert.Same(f["Main"], f.Manager.currentCamera);
        // The failed push must not have deactivated Main on its way, which needs the lookup to
        // come before any change of state.
        Assert.True(f["Main"].SceneObject.ActiveSelf);
        f.Manager.popCamera();
        Assert.Same(f["Main"], f.Manager.currentCamera);
    }

    [Fact]
    public void An_instant_switch_during_a_blend_cuts_to_its_camera_and_ends_the_blend()
    {
        using var f = new CameraFixture();
        var calls = new List<string>();
        f.Manager.switchCamera(TestCam.Side, 1f, Ease.Linear, c => calls.Add("blend " + c.Name));
        f.Manager.switchCamera(TestCam.Main, 1f, Ease.Linear, c => calls.Add("blend " + c.Name));
        // Stops inside the first blend with the second still waiting, so the cut has to deal with
        // both a running and a queued one.
        f.World.Runner.StepSeconds(0.2f);

        f.Manager.switchCamera(TestCam.Top, 0f, Ease.Linear, c => calls.Add("cut " + c.Name));

        string[] renders = ["Top"];
        Assert.Equal(renders, f.Cameras.Keys.Where(f.Renders));
        // Three seconds is longer than both one-second blends together, so a leftover blend would
        // have had time to enable another camera.
        f.World.Runner.StepSeconds(3f);
        Assert.Equal(renders, f.Cameras.Keys.Where(f.Renders));
        Assert.Same(f["Top"], f.Manager.currentCamera);
        Assert.Equal(0, f.Manager.queuedTransitions);
        // The cut blends still hear that they ended, after the cut itself.
        Assert.Equal(["cut Top", "blend Side", "blend Main"], calls);
    }

    [Fact]
    public void Without_a_transition_camera_a_blended_switch_happens_at_once_and_completes()
    {
        using var f = new CameraFixture(withTransition: false);
        Vorn.Cameras.BaseCamera<TestCam>? done = null;

        // With nothing to carry the blend, the one-second duration is ignored; `done` is checked
        // without stepping a frame.
        f.Manager.switchCamera(TestCam.Side, 1f, Ease.Linear, c => done = c);

        Assert.Same(f["Side"], done);
        Assert.True(f.Renders("Side"));
        Assert.False(f.Renders("Main"));
        Assert.Equal(0, f.Manager.queuedTransitions);
    }
}
