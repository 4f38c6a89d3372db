/*
 * Checks which element receives a press, drag, release or touch, and when its handlers run. Tests
 * lay out buttons or trigger areas on a 540 by 960 screen, then either call the fixture's Click or
 * assign a ScriptedInput whose steps are keyed by frame number and advance the world over them.
 * Handlers append to a local list or counter, which is compared at the end, so order and count
 * both matter. A scripted input has to be assigned before the world is stepped.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Middle of the 540 by 960 screen, inside any button that fills it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// With equal orders, as in 5 and 5, the canvas created later wins. Negative orders compare as
    /// plain numbers, so -3 lies above -7.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Second")]
    [InlineData(1, 0, "First")]
    [InlineData(5, 5, "Second")]
    [InlineData(-3, -7, "First")]
    public void The_canvas_with_the_higher_sorting_order_takes_the_click(int firstOrder, int secondOrder, string expected)
    {
        using var world = new TestWorld();
        var clicks = new List<string>();
        var first = Button(Canvas("A", firstOrder), "First", 0, 0, 540, 960);
        var second = Button(Canvas("B", secondOrder), "Second", 0, 0, 540, 960);
        first.OnClick.AddListener(() => clicks.Add("First"));
        second.OnClick.AddListener(() => clicks.Add("Second"));

        Click(world, new ScriptedInput(), Centre);

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Sorting_order_changed_at_run_time_takes_effect_on_the_next_frame()
    {
        using var world = new TestWorld();
        var low = Canvas("Low", 0);
        var clicks = new List<string>();
        Button(low, "Low", 0, 0, 540, 960).OnClick.AddListener(() => clicks.Add("Low"));
        Button(Canvas("High", 1), "High", 0, 0, 540, 960).OnClick.AddListener(() => clicks.Add("High"));
        // Low was created at 0, beneath High at 1. Raising it to 2 must put it on top for the
        // coming click, so the order given at creation may not be what routing uses.
        low.SortingOrder = 2;

        Click(world, new ScriptedInput(), Centre);

        Assert.Equal(["Low"], clicks);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_the_child_over_its_parent()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var clicks = new List<string>();
        var back = Button(canvas, "Back", 0, 0, 540, 960);
        // Front spans x 200 to 340 and y 400 to 560, so it contains the centre but neither of the
        // two other click points.
        Button(canvas, "Front", 200, 400, 140, 160).OnClick.AddListener(() => clicks.Add("Front"));
        back.OnClick.AddListener(() => clicks.Add("Back"));
        // Child hangs under Back and covers its lower-left 100 by 100 corner: the click at (50,
        // 50) reaches it, while (500, 50) hits only Back.
        Button(back, "Child", 0, 0, 100, 100).OnClick.AddListener(() => clicks.Add("Child"));

        Click(world, new ScriptedInput(), Centre);
        Click(world, new ScriptedInput(), new Vector2(50, 50));
        Click(world, new ScriptedInput(), new Vector2(500, 50));

        Assert.Equal(["Front", "Child", "Back"], clicks);
    }

    /// <summary>
    /// The ways in which the covering image is made transparent to the pointer, one per test case.
    /// </summary>
    public enum Blocker
    {
        NotARaycastTarget,
        GroupDoesNotBlock,
        Inactive,
        Disabled,
    }

    [Theory]
    [InlineData(Blocker.NotARaycastTarget)]
    [InlineData(Blocker.GroupDoesNotBlock)]
    [InlineData(Blocker.Inactive)]
    [InlineData(Blocker.Disabled)]
    public void A_cover_that_does_not_take_the_pointer_lets_the_click_through(Blocker blocker)
    {
        using var world = new TestWorld();
        var clicks = 0;
        Button(Canvas("Below", 0), "Target", 0, 0, 540, 960).OnClick.AddListener(() => clicks++);
        // The cover stretches over the whole higher canvas, so without the setting applied below
        // it would take the click before Target.
        var cover = Element(Canvas("Above", 1), "Cover", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var image = cover.SceneObject.AddComponent<Image>();
        switch (blocker)
        {
            case Blocker.NotARaycastTarget:
                image.RaycastTarget = false;
                break;
            case Blocker.GroupDoesNotBlock:
                cover.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Blocker.Inactive:
                cover.SceneObject.SetActive(false);
                break;
            case Blocker.Disabled:
                image.Enabled = false;
                break;
        }

        Click(world, new ScriptedInput(), Centre);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Counterpart of the blocker cases: the same cover with its default settings stops the click,
    /// although an Image alone has no click handler. This shows that those cases pass because of
    /// the setting they change.
    /// </summary>
    [Fact]
    public void A_raycast_target_cover_swallows_the_click()
    {
        using var world = new TestWorld();
        var clicks = 0;
        Button(Canvas("Below", 0), "Target", 0, 0, 540, 960).OnClick.AddListener(() => clicks++);
        Element(Canvas("Above", 1), "Cover", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();

        Click(world, new ScriptedInput(), Centre);

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The button spans x 200 to 400 and y 400 to 600, so (300, 500) is inside and (10, 10)
    /// outside. Leaving before the release cancels the click, and entering with the button already
    /// held does not start one.
    /// </summary>
    [Theory]
    [InlineData(300, 500, 300, 500, 1)]
    [InlineData(300, 500, 10, 10, 0)]
    [InlineData(10, 10, 300, 500, 0)]
    public void A_click_needs_the_press_and_the_release_over_the_same_button(float downX, float downY, float upX, float upY, int expected)
    {
        using var world = new TestWorld();
        var clicks = 0;
        Button(Canvas(), "Button", 200, 400, 200, 200).OnClick.AddListener(() => clicks++);

        Click(world, new ScriptedInput(), new Vector2(downX, downY), new Vector2(upX, upY));

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_non_interactable_group_does_not_click()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var clicks = 0;
        // The two buttons split the screen at x 270, so the clicks at x 100 and x 400 test one
        // each.
        var off = Button(canvas, "Off", 0, 0, 270, 960);
        off.Interactable = false;
        off.OnClick.AddListener(() => clicks++);
        var grouped = Button(canvas, "Grouped", 270, 0, 270, 960);
        // The group sits on the button's own scene object, so a group also governs the object that
        // carries it, not just the children.
        grouped.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        grouped.OnClick.AddListener(() => clicks++);

        Click(world, new ScriptedInput(), new Vector2(100, 100));
        Click(world, new ScriptedInput(), new Vector2(400, 100));

        Assert.Equal(0, clicks);
        // Being disabled also has to show: the target graphic carries the disabled tint once the
        // frames have run.
        Assert.Equal(off.DisabledColor, off.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_pointer_event_trigger_gets_down_drags_and_up_even_after_the_pointer_leaves_it()
    {
        using var world = new TestWorld();
        // The area spans 100 to 200 on both axes, so the move to (400, 600) is well outside it.
        var area = Element(Canvas(), "Area", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(100, 100));
        area.SceneObject.AddComponent<Image>();
        var trigger = area.SceneObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.Add(EventTriggerType.PointerDown, e => seen.Add($"down {e.Position.X},{e.Position.Y}"));
        trigger.Add(EventTriggerType.Drag, e => seen.Add($"drag {e.Position.X},{e.Position.Y} by {e.Delta.X},{e.Delta.Y}"));
        trigger.Add(EventTriggerType.PointerUp, e => seen.Add($"up {e.Position.X},{e.Position.Y}"));

        // Frame 2 repeats the position of frame 1 and must produce no drag event. Frame 3 then
        // reports its delta from there, 400 - 160 = 240 and 600 - 150 = 450. The area that took
        // the press keeps receiving the pointer until the release in frame 4.
        var input = new ScriptedInput()
            .PressAt(0, new Vector2(150, 150))
            .MoveAt(1, new Vector2(160, 150))
            .MoveAt(2, new Vector2(160, 150))
            .MoveAt(3, new Vector2(400, 600))
            .ReleaseAt(4);
        world.Runtime.InputSource = input;
        world.Step(6);

        Assert.Equal(["down 150,150", "drag 160,150 by 10,0", "drag 400,600 by 240,450", "up 400,600"], seen);
    }

    [Fact]
    public void Touches_are_routed_per_finger()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var seen = new List<string>();
        // Two areas side by side, each 270 wide, tag their events with their own name and the
        // finger id, which exposes a finger routed to the wrong side.
        foreach (var (name, x) in new[] { ("Left", 0f), ("Right", 270f) })
        {
            var area = Element(canvas, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(x, 0), new(270, 960));
            area.SceneObject.AddComponent<Image>();
            var trigger = area.SceneObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.PointerDown, e => seen.Add($"{name} down {e.PointerId}"));
            trigger.Add(EventTriggerType.PointerUp, e => seen.Add($"{name} up {e.PointerId}"));
        }

        // Finger 3 is held on the left while finger 7 comes down on the right, so the two presses
        // overlap in time. The script states the full set of touches for a frame by clearing the
        // list and adding again.
        var input = new ScriptedInput()
            .At(0, s => s.AddTouch(new Touch(3, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began)))
            .At(1, s =>
            {
                s.ClearTouches();
                s.AddTouch(new Touch(3, new Vector2(100, 100), Vector2.Zero, TouchPhase.Stationary));
                s.AddTouch(new Touch(7, new Vector2(400, 100), Vector2.Zero, TouchPhase.Began));
            })
            .At(2, s =>
            {
                s.ClearTouches();
                s.AddTouch(new Touch(3, new Vector2(100, 100), Vector2.Zero, TouchPhase.Ended));
                s.AddTouch(new Touch(7, new Vector2(400, 100), Vector2.Zero, TouchPhase.Stationary));
            })
            .At(3, s =>
            {
                // Finger 7 vanishes without an end phase: it is released all the same.
                s.ClearTouches();
                // Finger 9 appears over Left without a Began phase, and the expected list has no
                // press for it: a touch that was never seen to begin starts nothing.
                s.AddTouch(new Touch(9, new Vector2(100, 100), Vector2.Zero, TouchPhase.Stationary));
            });
        world.Runtime.InputSource = input;
        world.Step(4);

        Assert.Equal(["Left down 3", "Right down 7", "Left up 3", "Right up 7"], seen);
    }

    [Fact]
    public void A_click_handler_runs_before_update_in_the_frame_of_the_release()
    {
        using var world = new TestWorld();
        var button = Button(Canvas(), "Button", 0, 0, 540, 960);
        var watcher = button.SceneObject.AddComponent<ClickWatcher>();
        button.OnClick.AddListener(() => watcher.Clicked = true);
        // Three steps run frames 0 to 2, so the release falls in the last one. Were the click
        // handled after Update, the watcher would not see it in time and would still hold -1.
        var input = new ScriptedInput().PressAt(0, Centre).ReleaseAt(2);
        world.Runtime.InputSource = input;
        world.Step(3);

        Assert.Equal(2, watcher.SeenInFrame);
    }

    [Fact]
    public void A_button_slid_in_by_a_transform_tween_takes_clicks_where_it_landed()
    {
        using var world = new TestWorld();
        var clicks = 0;
        // Starts at x 600, beyond the right edge of the 540 wide screen, where no click can reach
        // it.
        var button = Button(Canvas(), "Next", 600, 100, 100, 100);
        button.OnClick.AddListener(() => clicks++);
        button.Transform.MoveXTo(250f, 0.5f);
        // The 40 frames let the half-second tween finish, after which the button spans x 250 to
        // 350 and y 100 to 200, with the click in its middle.
        world.Step(40);

        Click(world, new ScriptedInput(), new Vector2(300, 150));

        Assert.Equal(1, clicks);
        Assert.Equal(250f, button.GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_later_listeners_still_run()
    {
        using var world = new TestWorld();
        var button = Button(Canvas(), "Button", 0, 0, 540, 960);
        var ran = false;
        // The throwing listener is added first on purpose: only then does the second one prove
        // that the exception did not end the invocation.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);

        Click(world, new ScriptedInput(), Centre);

        Assert.True(ran);
        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("[UIEvent::Invoke]", StringComparison.Ordinal) && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Records the first frame whose Update finds the flag set. The -1 marks "not seen yet", and
    /// the check for a negative value keeps later frames from overwriting the result.
    /// </summary>
    private sealed class ClickWatcher : Component
    {
        public bool Clicked;
        public int SeenInFrame = -1;

        protected override void Update()
        {
            if (Clicked && SeenInFrame < 0)
            {
                SeenInFrame = Time.FrameCount;
            }
        }
    }
}
