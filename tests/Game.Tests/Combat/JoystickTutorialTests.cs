/*
 * Checks a joystick hint from its first showing to its closing by touch or by hide(), along with
 * the path of its animated hand. Each test makes its own TestWorld, gets a fresh hint from Build,
 * then steps headless frames and reads the alpha, the state and the active flag. The state lags
 * behind the fades: it turns ACTIVE only once the fade-in has finished and CLOSED only once the
 * fade-out has. Scripted input is attached after the fade-in, and its frame numbers count from the
 * next step.
 */
using System.Numerics;
using Engine.UI;
using Engine;
using Game.Combat;

namespace Game.Tests.Combat;

public sealed class JoystickTutorialTests
{
    // The headless frame is 1/60 s; the fades take 0.35 s, about 21 frames.
    private const int FadeFrames = 22;

    [Fact]
    public void The_hint_starts_closed_and_hidden_then_fades_in_and_becomes_active()
    {
        using var world = new TestWorld();
        var (tutorial, group, _) = Build(world);
        // Build never deactivates the root, so the hint has hidden itself before any frame has
        // run.
        Assert.Equal(JoystickTutorialState.CLOSED, tutorial.state);
        Assert.False(tutorial.SceneObject.ActiveSelf);

        tutorial.show();
        Assert.True(tutorial.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // Five frames are about 0.083 s of the 0.35 s fade, so alpha is partway and the state has
        // not changed yet.
        world.Step(5);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.Equal(JoystickTutorialState.CLOSED, tutorial.state);
        world.Step(FadeFrames);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(JoystickTutorialState.ACTIVE, tutorial.state);
        // The countdown starts from minShowDuration when the fade-in ends. Of the 27 frames
        // stepped about 21 went to the fade, so some 6 frames, or 0.1 s, are gone from the 2 s.
        Assert.InRange(tutorial.minShowCounter, 1.9f, 2f);
    }

    [Fact]
    public void The_hand_traces_a_figure_eight_over_the_background()
    {
        using var world = new TestWorld();
        var (tutorial, _, hand) = Build(world);
        tutorial.show();
        for (int frame = 0; frame < 40; frame++)
        {
            world.Step();
            float t = Time.GameTime;
            // The swing is 160 units in x and 80 in y, and y runs at twice the rate of x, which
            // makes the eight. The time is read after the step, so it matches the frame that
            // placed the hand.
            var expected = new Vector3(0.8f * 400f * 0.5f * MathF.Sin(t * 1.5f), 0.8f * 200f * 0.5f * MathF.Sin(2f * t * 1.5f), 0f);
            Assert.True(Vector3.Distance(expected, hand.LocalPosition) < 1e-3f, $"frame {frame}: hand at {hand.LocalPosition}, expected {expected}");
        }
    }

    [Fact]
    public void A_touch_before_the_minimum_time_keeps_the_hint_and_one_after_it_fades_it_out()
    {
        using var world = new TestWorld();
        var (tutorial, group, _) = Build(world);
        tutorial.show();
        world.Step(FadeFrames);
        var input = new ScriptedInput();
        world.Runtime.InputSource = input;

        // Held for a second: shorter than the two-second minimum.
        input.PressAt(0, new Vector2(100f, 100f)).ReleaseAt(60);
        world.Step(61);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(JoystickTutorialState.ACTIVE, tutorial.state);

        // 61 + 60 steps bring the script to frame 121, just over two seconds after the fade-in, so
        // the next press finds the minimum time used up.
        world.Step(60);
        input.PressAt(121, new Vector2(100f, 100f)).ReleaseAt(124);
        world.Step(4);
        Assert.True(group.Alpha < 1f, $"alpha {group.Alpha}");
        Assert.Equal(JoystickTutorialState.ACTIVE, tutorial.state);
        world.Step(FadeFrames);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(JoystickTutorialState.CLOSED, tutorial.state);
        Assert.False(tutorial.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_the_pointer_stays_held_the_fade_out_restarts_and_ends_a_fade_after_the_last_held_frame()
    {
        using var world = new TestWorld();
        // With no minimum time, the first held frame can already start the fade-out.
        var (tutorial, group, _) = Build(world, minShowDuration: 0f);
        tutorial.show();
        world.Step(FadeFrames);
        var input = new ScriptedInput();
        world.Runtime.InputSource = input;

        // Held for 40 frames, far longer than one fade: the hint must still be showing when it lets go.
        input.PressAt(0, new Vector2(100f, 100f)).ReleaseAt(40);
        world.Step(40);
        Assert.True(tutorial.SceneObject.ActiveSelf);
        Assert.True(group.Alpha > 0f, $"alpha {group.Alpha}");
        // The last held frame is 39. A fade of about 21 frames is still unfinished 20 frames later
        // and over after 24; one begun at the press and never restarted would have ended before
        // the release.
        world.Step(FadeFrames - 2);
        Assert.True(tutorial.SceneObject.ActiveSelf);
        world.Step(4);

        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.Equal(JoystickTutorialState.CLOSED, tutorial.state);
    }

    [Fact]
    public void Show_during_the_fade_out_cancels_it_and_fades_in_from_nothing()
    {
        using var world = new TestWorld();
        var (tutorial, group, _) = Build(world);
        tutorial.show();
        world.Step(FadeFrames);
        tutorial.hide();
        world.Step(8);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        tutorial.show();
        Assert.Equal(0f, group.Alpha);
        // 32 frames outlast both the 13 or so left of the fade-out and a whole fade-in, so a
        // fade-out still running would have hidden the hint by now.
        world.Step(FadeFrames + 10);

        Assert.Equal(1f, group.Alpha);
        Assert.True(tutorial.SceneObject.ActiveSelf);
        Assert.Equal(JoystickTutorialState.ACTIVE, tutorial.state);
    }

    private static (JoystickTutorial Tutorial, CanvasGroup Group, RectTransform Hand) Build(TestWorld world, float minShowDuration = 2f)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var root = new SceneObject("Hint");
        root.Transform.SetParent(canvas.Transform, false);
        var group = root.AddComponent<CanvasGroup>();
        var background = new SceneObject("Background");
        background.Transform.SetParent(root.Transform, false);
        var backgroundRect = RectTransform.Of(background);
        // This size, the speed and the movement area set below reappear as literals in the
        // figure-eight formula; change them together.
        backgroundRect.SizeDelta = new Vector2(400f, 200f);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(background.Transform, false);
        var handRect = RectTransform.Of(hand);

        var tutorial = root.AddComponent<JoystickTutorial>();
        tutorial.background = backgroundRect;
        tutorial.hand = handRect;
        tutorial.canvasGroup = group;
        tutorial.minShowDuration = minShowDuration;
        tutorial.handSpeed = 1.5f;
        tutorial.handMovementArea = 0.8f;
        _ = world;
        return (tutorial, group, handRect);
    }
}
