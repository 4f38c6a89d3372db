/*
 * Checks the menu manager's stack navigation (push, pop), its overlay calls (present, dismiss) and
 * plain show and hide. Tests start from a MenuFixture, usually through Started, which leaves the
 * first type on screen with an empty journal. They then issue a call, assert what holds at once,
 * step past the transition and assert the final state. The recurring concerns are which canvas
 * stays active, the order of notifications, and whether an animation still running can switch off
 * a menu that has come back.
 */
using System.Numerics;
using Vorn.UI;
using static Framework.Tests.UI.TestMenu;

namespace Framework.Tests.UI;

public sealed class MenuManagerTests
{
    /// <summary>
    /// Steps add 0.05 seconds to this, so that the end of a default transition falls inside the
    /// stepped time.
    /// </summary>
    private const float Time = BaseUIManager<TestMenu>.kDefaultTransitionTime;

    /// <summary>
    /// Shows the first type and steps two frames so that its didAppear arrives before the journal
    /// is cleared. Without those frames the late entry would turn up in the journal a test
    /// compares.
    /// </summary>
    private static MenuFixture Started(params TestMenu[] types)
    {
        var f = new MenuFixture(types);
        f.Manager.initalize();
        f.World.Step(2);
        f.Journal.Clear();
        return f;
    }

    [Fact]
    public void Registration_order_decides_sorting_order_and_the_menu_initalize_shows()
    {
        // Shop comes first although Home precedes it in the enum, so the result can only follow
        // the order of registration.
        using var f = new MenuFixture(Shop, Home, Settings);

        Assert.Equal([0, 1, 2], new[] { f.Menus[Shop].canvas.SortingOrder, f.Menus[Home].canvas.SortingOrder, f.Menus[Settings].canvas.SortingOrder });
        Assert.All(f.Menus.Values, m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.All(f.Menus.Values, m => Assert.Equal("UI", m.Transform.Parent?.SceneObject.Name));

        f.Manager.initalize();
        Assert.True(f.IsOn(Shop));
        Assert.Equal(["Shop.willAppear"], f.Journal);
        // willAppear is heard during initalize itself, but didAppear needs frames to pass.
        f.World.Step(2);
        Assert.Equal(["Shop.willAppear", "Shop.didAppear"], f.Journal);
        Assert.Equal(1, f.Manager.stackCount);
    }

    [Fact]
    public void A_canvas_registered_active_is_shown_at_once_and_hears_didAppear_on_a_later_frame()
    {
        using var f = new MenuFixture(Home);
        f.Journal.Clear();

        f.Menus[Home].addItselfToManager(true);

        Assert.True(f.IsOn(Home));
        Assert.Equal(["Home.willAppear"], f.Journal);
        f.World.Step(2);
        Assert.Equal(["Home.willAppear", "Home.didAppear"], f.Journal);
    }

    [Fact]
    public void Push_slides_the_new_menu_in_and_switches_the_old_one_off_when_the_slide_ends()
    {
        using var f = Started(Home, Shop);

        f.Manager.push(Shop);

        Assert.Same(f.Menus[Shop], f.Manager.currentPresentation!.canvas);
        Assert.Equal(1, f.Menus[Shop].canvas.SortingOrder);
        // The new panel starts one panel width to the right, at x = 400, and slides to 0.
        Assert.Equal(400f, f.Menus[Shop].menu!.LocalPosition.X);
        Assert.Equal(["Shop.willAppear", "Home.willDisappear"], f.Journal);
        // Both menus are active during the slide. Home goes off only when it ends, together with
        // its didDisappear.
        Assert.True(f.IsOn(Home));

        f.World.Runner.StepSeconds(Time + 0.05f);

        Assert.Equal(["Shop.willAppear", "Home.willDisappear", "Shop.didAppear", "Home.didDisappear"], f.Journal);
        Assert.False(f.IsOn(Home));
        Assert.Equal(0f, f.Menus[Shop].menu!.LocalPosition.X, 3);
    }

    [Fact]
    public void Pushing_the_menu_already_on_screen_keeps_it_on_when_the_slide_ends()
    {
        using var f = Started(Home, Shop);
        f.Manager.push(Shop);
        // The menu leaving and the menu arriving are now the same canvas. Switching off the one
        // that leaves at the end of the slide would blank the screen, yet the stack still grows:
        // Home, Shop, Shop makes 3.
        f.Manager.push(Shop);

        f.World.Runner.StepSeconds(Time + 0.05f);

        Assert.True(f.IsOn(Shop));
        Assert.False(f.IsOn(Home));
        Assert.Equal(3, f.Manager.stackCount);
    }

    [Theory]
    [InlineData(false, BaseUIManager<TestMenu>.TransitionType.Slide)]   // back by one step
    [InlineData(true, BaseUIManager<TestMenu>.TransitionType.Slide)]    // back to the type
    [InlineData(false, BaseUIManager<TestMenu>.TransitionType.FadeIn)]
    public void Going_back_before_the_push_has_finished_leaves_the_menu_below_on_screen(bool byType, BaseUIManager<TestMenu>.TransitionType transition)
    {
        using var f = Started(Home, Shop);
        f.Manager.push(Shop, Time, transition);
        // Stops partway through the push, so its ending is still pending when the pop begins. That
        // ending would switch Home off if it still took effect.
        f.World.Runner.StepSeconds(0.1f);

        if (byType)
        {
            f.Manager.pop(Home, Time, transition);
        }
        else
        {
            f.Manager.pop(Time, transition);
        }

        f.World.Runner.StepSeconds(1f);

        Assert.Same(f.Menus[Home], f.Manager.currentPresentation!.canvas);
        Assert.True(f.IsOn(Home));
        Assert.False(f.IsOn(Shop));
        Assert.Equal(0f, f.Menus[Home].menu!.LocalPosition.X, 3);
        // A panel without a CanvasGroup counts as fully opaque. With FadeIn, this shows that the
        // interrupted fade doesn't leave Home partly transparent.
        Assert.Equal(1f, f.Menus[Home].menu!.GetComponent<Engine.UI.CanvasGroup>()?.Alpha ?? 1f);
    }

    [Fact]
    public void Pop_to_a_type_deeper_in_the_stack_tells_every_menu_above_it_at_once()
    {
        using var f = Started(Home, Shop, Settings);
        f.Manager.push(Shop);
        f.Manager.push(Settings);
        f.World.Runner.StepSeconds(1f);
        f.Journal.Clear();

        bool completed = false;
        f.Manager.pop(Home, onComplete: () => completed = true);

        // Settings and Shop each hear a full pair at once as they leave the stack. The transition
        // from Settings to Home then announces itself too, so Settings hears willDisappear a
        // second time, and didDisappear again when the slide ends.
        Assert.Equal(
            ["Settings.willDisappear", "Settings.didDisappear", "Shop.willDisappear", "Shop.didDisappear", "Home.willAppear", "Settings.willDisappear"],
            f.Journal);
        Assert.Equal(1, f.Manager.stackCount);
        Assert.True(f.IsOn(Home));
        // The stack has already shrunk to 1, but Settings stays active because it is the panel
        // being animated out.
        Assert.True(f.IsOn(Settings));

        f.World.Runner.StepSeconds(Time + 0.05f);

        // Six entries were written during the call, so index 6 is the first one added by the end
        // of the transition.
        Assert.Equal(["Home.didAppear", "Settings.didDisappear"], f.Journal.GetRange(6, 2));
        Assert.False(f.IsOn(Settings));
        Assert.True(completed);
    }

    [Fact]
    public void Pop_to_a_type_that_is_not_on_the_stack_lands_on_the_bottom_menu()
    {
        using var f = Started(Home, Shop, Pause);
        f.Manager.push(Shop);
        f.World.Runner.StepSeconds(1f);

        // Pause is registered but was never pushed, so no entry matches and the stack unwinds to
        // its root.
        f.Manager.pop(Pause);
        f.World.Runner.StepSeconds(1f);

        Assert.Same(f.Menus[Home], f.Manager.currentPresentation!.canvas);
        Assert.Equal(1, f.Manager.stackCount);
        Assert.False(f.IsOn(Shop));
    }

    [Theory]
    [InlineData(false, Shop)]   // the menu on screen, with a menu below it
    [InlineData(true, Home)]    // only the root, named
    [InlineData(true, Pause)]   // only the root, another type asked for
    public void Pop_to_a_type_that_would_arrive_where_it_leaves_keeps_the_menu_on_screen_and_completes(bool rootOnly, TestMenu asked)
    {
        using var f = Started(Home, Shop, Pause);
        if (!rootOnly)
        {
            f.Manager.push(Shop);
            f.World.Runner.StepSeconds(1f);
            f.Journal.Clear();
        }

        var onScreen = rootOnly ? Home : Shop;
        bool completed = false;
        f.Manager.pop(asked, onComplete: () => completed = true);
        f.World.Runner.StepSeconds(1f);

        Assert.True(completed);
        Assert.True(f.IsOn(onScreen));
        Assert.Same(f.Menus[onScreen], f.Manager.currentPresentation!.canvas);
        Assert.Equal(rootOnly ? 1 : 2, f.Manager.stackCount);
        // Staying in place sends no notifications, although the completion callback still runs.
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void Pop_while_a_menu_is_presented_dismisses_it_whatever_the_arguments_say()
    {
        using var f = Started(Home, Shop, Pause);
        f.Manager.push(Shop);
        f.World.Runner.StepSeconds(1f);
        f.Manager.present(Pause);
        // Presenting lays Pause over Shop without switching Shop off, unlike a push. Pause starts
        // one panel height up, at y = 600.
        Assert.True(f.IsOn(Shop));
        Assert.Equal(600f, f.Menus[Pause].menu!.AnchoredPosition.Y);
        f.World.Runner.StepSeconds(1f);
        f.Journal.Clear();

        bool completed = false;
        // Had the Home argument been honoured, Shop would have left the stack. It stays current,
        // so the call only removed the presented Pause.
        f.Manager.pop(Home, 0f, BaseUIManager<TestMenu>.TransitionType.FadeIn, () => completed = true);

        // Dismissed at once with time 0: moved up by its height, off, callback run, no notifications.
        Assert.True(completed);
        Assert.False(f.IsOn(Pause));
        Assert.Equal(new Vector2(0f, 600f), f.Menus[Pause].menu!.AnchoredPosition);
        Assert.Same(f.Menus[Shop], f.Manager.currentPresentation!.canvas);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void Dismiss_over_time_moves_the_panel_out_and_then_switches_it_off()
    {
        using var f = Started(Home, Pause);
        f.Manager.present(Pause);
        f.World.Runner.StepSeconds(1f);

        bool completed = false;
        f.Manager.dismiss(0.3f, () => completed = true);
        // With a duration above zero, both the switch-off and the callback wait for the movement
        // to end.
        Assert.True(f.IsOn(Pause));
        Assert.False(completed);
        f.World.Runner.StepSeconds(0.4f);

        Assert.True(completed);
        Assert.False(f.IsOn(Pause));
        Assert.Equal(600f, f.Menus[Pause].menu!.AnchoredPosition.Y, 2);
        Assert.True(f.IsOn(Home));
    }

    [Fact]
    public void A_menu_presented_again_while_its_dismissal_still_runs_stays_on_screen()
    {
        using var f = Started(Home, Pause);
        f.Manager.present(Pause);
        f.World.Runner.StepSeconds(1f);

        f.Manager.dismiss(Time);
        f.World.Runner.StepSeconds(0.1f);
        // The dismissal is still moving the panel out at this point. If its ending still applied,
        // it would switch Pause off after it had been presented again.
        f.Manager.present(Pause);
        f.World.Runner.StepSeconds(1f);

        Assert.Same(f.Menus[Pause], f.Manager.currentPresentation!.canvas);
        Assert.True(f.IsOn(Pause));
        Assert.Equal(0f, f.Menus[Pause].menu!.LocalPosition.Y, 2);
    }

    [Fact]
    public void Pop_and_dismiss_with_only_the_root_menu_keep_it_on_screen_and_still_complete()
    {
        using var f = Started(Home);
        int completions = 0;

        // Callers may wait on the callback, so it has to run even when there is nothing to leave.
        // Two calls give two completions.
        f.Manager.pop(onComplete: () => completions++);
        f.Manager.dismiss(0.2f, () => completions++);
        f.World.Runner.StepSeconds(1f);

        Assert.Equal(2, completions);
        Assert.True(f.IsOn(Home));
        Assert.Same(f.Menus[Home], f.Manager.currentPresentation!.canvas);
        Assert.Equal(1, f.Manager.stackCount);
    }

    [Fact]
    public void Fade_push_and_pop_cross_fade_the_two_panels()
    {
        using var f = Started(Home, Shop);
        var fade = BaseUIManager<TestMenu>.TransitionType.FadeIn;

        f.Manager.push(Shop, 0.2f, fade);
        f.World.Runner.StepSeconds(0.3f);
        Assert.Equal(1f, f.Menus[Shop].menu!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        // The fade leaves Home's panel at alpha 0, so the pop has to bring it back to 1 or Home
        // would be active but invisible.
        Assert.Equal(0f, f.Menus[Home].menu!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);

        f.Manager.pop(0.2f, fade);
        f.World.Runner.StepSeconds(0.3f);
        Assert.Equal(1f, f.Menus[Home].menu!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.False(f.IsOn(Shop));
        Assert.Equal(["Shop.willAppear", "Home.willDisappear", "Shop.didAppear", "Home.didDisappear",
            "Home.willAppear", "Shop.willDisappear", "Home.didAppear", "Shop.didDisappear"], f.Journal);
    }

    [Fact]
    public void Show_and_hide_of_an_unregistered_type_raise_their_errors()
    {
        using var f = Started(Home);

        // Only Home was given to the fixture, so Pause has no entry to find.
        var show = Assert.Throws<InvalidOperationException>(() => f.Manager.show(Pause));
        var hide = Assert.Throws<InvalidOperationException>(() => f.Manager.hide(Pause));

        Assert.Equal("[UIManager::show] Type: 'Pause' could no be found in dictionary!", show.Message);
        Assert.Equal("[UIManager::hide] Type: 'Pause' could no be found in dictionary!", hide.Message);
    }

    [Fact]
    public void Hide_switches_off_first_and_leaves_the_stack_alone()
    {
        using var f = Started(Home, Shop);
        f.Manager.show(Shop);
        // Hiding in the same frame as showing overlaps the two sequences: both "will" entries come
        // first, and the "did" entries follow on later frames in the same order.
        f.Manager.hide(Shop);
        f.World.Step(2);

        Assert.False(f.IsOn(Shop));
        Assert.Equal(["Shop.willAppear", "Shop.willDisappear", "Shop.didAppear", "Shop.didDisappear"], f.Journal);
        // show and hide bypass the stack, so Home remains the current presentation throughout.
        Assert.Same(f.Menus[Home], f.Manager.currentPresentation!.canvas);
    }
}
