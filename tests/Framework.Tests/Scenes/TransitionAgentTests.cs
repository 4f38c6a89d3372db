/*
 * Exercises the scene transition agent: its loading bar, its waits around the cover animation, and
 * the errors of a transition that overrides nothing. Apart from the last test, each builds its own
 * SceneFixture, starts a transition, then either steps frames to drive the simulated progress or
 * dispatches SceneLoadingProgress events to stand for real progress. The bar's fill and the
 * agent's fakeRatio are separate values, and several tests hinge on how far they may differ.
 */
using Engine.UI;
using Vorn.Core;
using Vorn.Scenes;

namespace Framework.Tests.Scenes;

public sealed class TransitionAgentTests
{
    /// <summary>
    /// Overrides no operation, so each call on it reaches the SceneTransition base and its
    /// exception.
    /// </summary>
    private sealed class Unfinished : SceneTransition
    {
        public Unfinished()
            : base(0f, 0f, 0f, 0f)
        {
        }
    }

    /// <summary>
    /// Goes through the manager's dispatcher rather than calling the agent, so it also proves that
    /// the agent is listening. Callers assert straight afterwards, without stepping a frame.
    /// </summary>
    private static void Report(SceneFixture f, float value) =>
        f.Manager.dispatchEvent(new Event<float>("SceneLoadingProgress", value));

    [Fact]
    public void Fake_progress_runs_to_half_within_a_few_frames_and_the_fill_stops_at_one_while_the_ratio_grows()
    {
        using var f = new SceneFixture();
        f.Agent.transitionIn(DefaultTransition.defaultTransition, () => { });
        Assert.Equal(0f, f.Bar.FillAmount);
        Assert.True(f.Bar.Enabled);

        f.World.Step(5);
        Assert.InRange(f.Bar.FillAmount, 0.5f, 0.8f);

        // After 240 more frames the ratio has passed 1.2 while the fill is exactly 1, so fakeRatio
        // can't be read as a fill between 0 and 1.
        f.World.Step(240);
        Assert.Equal(1f, f.Bar.FillAmount);
        Assert.True(f.Agent.fakeRatio > 1.2f, $"ratio {f.Agent.fakeRatio}");
    }

    [Fact]
    public void Real_progress_below_the_fake_ratio_changes_nothing_and_half_or_more_fills_the_bar()
    {
        using var f = new SceneFixture();
        f.Agent.transitionIn(DefaultTransition.defaultTransition, () => { });
        f.Agent.updateFakeProgress(0.6f);
        // The bar and the simulated ratio are set separately. Both must stand at 0.6 for the 0.4
        // report to count as lower than what is already shown.
        f.Agent.fakeLoading.updateCurrentRatio(0.6f);

        Report(f, 0.4f);
        Assert.Equal(0.6f, f.Bar.FillAmount);
        Assert.Equal(0.6f, f.Agent.fakeRatio);
        Assert.True(f.World.Log.Contains("[TransitionAgent::onSceneLoadingProgress] e.data: 0.4"));

        // This event is kept in a variable because the handler writes to it: 0.5 goes in, and data
        // reads 1 after the dispatch.
        var e = new Event<float>("SceneLoadingProgress", 0.5f);
        f.Manager.dispatchEvent(e);
        Assert.Equal(1f, f.Bar.FillAmount);
        Assert.Equal(1f, e.data);
    }

    [Fact]
    public void After_the_widgets_hide_fake_progress_stops_and_reports_are_ignored()
    {
        using var f = new SceneFixture();
        f.Agent.transitionIn(DefaultTransition.defaultTransition, () => { });
        f.World.Step(2);
        f.Agent.hideLoadingWidgets();
        float fill = f.Bar.FillAmount;
        // Clearing here means a handler message found later could only come from the report sent
        // after hiding.
        f.World.Log.Clear();

        f.World.Step(30);
        Report(f, 0.9f);

        Assert.Equal(fill, f.Bar.FillAmount);
        Assert.False(f.Bar.Enabled);
        Assert.DoesNotContain(f.World.Log.Messages, m => m.StartsWith("[TransitionAgent::onSceneLoadingProgress]"));
    }

    [Fact]
    public void Waits_after_covering_and_after_uncovering_delay_the_callbacks()
    {
        using var f = new SceneFixture();
        var t = new DefaultTransition { waitForSecAfterTransitionIn = 0.2f, waitForSecAfterTransitionOut = 0.2f };
        bool covered = false, uncovered = false;

        f.Agent.transitionIn(t, () => covered = true);
        Assert.False(covered);
        f.World.Runner.StepSeconds(0.25f);
        Assert.True(covered);

        f.Agent.transitionOut(t, () => uncovered = true);
        // The cover goes off at once. Only the callback waits out the 0.2 seconds, which the 0.25
        // second step then passes.
        Assert.False(f.Cover.Enabled);
        Assert.False(uncovered);
        f.World.Runner.StepSeconds(0.25f);
        Assert.True(uncovered);
    }

    [Fact]
    public void A_transition_that_does_not_override_its_operations_raises_their_errors()
    {
        using var world = new TestWorld();
        var t = new Unfinished();
        var image = new Engine.SceneObject("img").AddComponent<Image>();

        Assert.Equal("[SceneTransition::onTransitionIn] This method must be overrided by the subclass.",
            Assert.Throws<NotImplementedException>(() => t.onTransitionIn(image, () => { })).Message);
        Assert.Equal("[SceneTransition::onTransitionOut] This method must be overrided by the subclass.",
            Assert.Throws<NotImplementedException>(() => t.onTransitionOut(image, () => { })).Message);
        Assert.Equal("[SceneTransition::showLoadingBar] This method must be overrided by the subclass.",
            Assert.Throws<NotImplementedException>(() => t.showLoadingBar).Message);
    }
}
