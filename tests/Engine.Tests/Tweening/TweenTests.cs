/*
 * Covers tweens from creation to completion, kill or failure, including their callbacks, clocks,
 * handles and allocations. Tests create tweens through the `Transform` extensions or
 * `Tween.Value`, `Fade` and `DelayedCall`, step the world, and read back the value the setter
 * received. The expected numbers rest on about 60 frames a second, so 30 steps are half a second.
 * `TweenSystem.Current` holds the running tweens, and its `ActiveCount` shows whether any were
 * left behind.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, seen {actual}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Jump_lands_on_its_end_after_the_given_number_of_hops(int hops)
    {
        var t = new SceneObject("jumper").Transform;
        t.Position = new Vector3(0, 1, 0);
        int completed = 0;
        t.JumpTo(new Vector3(6, 1, 0), power: 3f, hops, duration: 2f).OnComplete(() => completed++);

        var heights = new List<float>();
        // 130 frames are about 2.17 s, just past the 2 s jump, so the landing and the completion
        // fall inside the loop.
        for (int i = 0; i < 130; i++)
        {
            _world.Step();
            heights.Add(t.Position.Y);
        }

        int apexes = 0;
        for (int i = 1; i < heights.Count - 1; i++)
        {
            // Strict on the left and loose on the right, so a flat top counts once: in 3.9, 4, 4,
            // 3.9 only the first 4 passes both tests.
            if (heights[i] > heights[i - 1] && heights[i] >= heights[i + 1])
            {
                apexes++;
            }
        }

        Assert.Equal(hops, apexes);
        // The peak is the base height 1 plus the power 3. The lower bound leaves 0.1 for a frame
        // that samples slightly off the top.
        Assert.InRange(heights.Max(), 1f + 2.9f, 1f + 3.0001f);
        Near(new Vector3(6, 1, 0), t.Position);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_by_target_completes_only_when_asked(bool complete)
    {
        var t = new SceneObject("mover").Transform;
        int completed = 0;
        int killed = 0;
        var tween = t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        _world.Step(30);
        var midway = t.Position;
        Assert.InRange(midway.X, 4f, 6f);

        // Returns how many tweens it killed. With `complete` the target jumps to its end value and
        // `OnComplete` runs; without it the target stays where it was. `OnKill` runs once either
        // way.
        Assert.Equal(1, Tween.Kill(t, complete));
        // Long enough for the tween to finish if it were still alive, which would move the target
        // away from `midway`.
        _world.Step(60);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Near(complete ? new Vector3(10, 0, 0) : midway, t.Position);
    }

    [Theory]
    [InlineData(0.3f, 0.7f, Ease.OutQuad)]
    [InlineData(0.1f, 0.8f, Ease.InExpo)]
    [InlineData(1f, 0.35f, Ease.OutElastic)]
    public void Finished_tweens_land_exactly_on_their_end_value(float from, float to, Ease ease)
    {
        float value = from;
        // Captured inside `OnComplete`, so the test also proves that the final value is set before
        // completion is announced. NaN makes it fail if the callback never runs.
        float seen = float.NaN;
        Tween.Value(from, to, 0.37f, v => value = v).SetEase(ease).OnComplete(() => seen = value);
        _world.Step(30);
        // Compared without tolerance: adding a scaled difference to `from` can miss `to` by a
        // rounding error, so the last step has to deliver the end value itself.
        Assert.Equal(to, seen);

        var t = new SceneObject("turn").Transform;
        var end = Rotations.Euler(10, 123, 7);
        t.RotateTo(end, 0.2f).SetEase(ease);
        _world.Step(15);
        Assert.Equal(end, t.Rotation);
    }

    [Fact]
    public void Real_time_tweens_ignore_the_time_scale_while_game_time_ones_freeze()
    {
        float game = 0f;
        float real = 0f;
        Tween.Value(0f, 1f, 1f, v => game = v).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        // Set after both tweens exist, so the scale has to be read as frames run, not when a tween
        // is created.
        _world.Runtime.Clock.TimeScale = 0f;

        _world.Step(30);

        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 2);

        _world.Runtime.Clock.TimeScale = 2f;
        _world.Step(15);
        // 15 frames are 0.25 s of real time, doubled to 0.5 s of game time; the real-time tween
        // adds just the 0.25 to its earlier 0.5.
        Assert.Equal(0.5f, game, 2);
        Assert.Equal(0.75f, real, 2);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_without_completing()
    {
        var obj = new SceneObject("doomed");
        var probe = obj.AddComponent<Probe>();
        int completed = 0;
        int killed = 0;
        obj.Transform.MoveTo(new Vector3(0, 5, 0), 1f).OnComplete(() => completed++);
        // Only this tween counts its kill, so `killed` ends at 1 although two tweens die with the
        // object. The probe is passed as the target, which ties the fade to that object's life.
        Tween.Fade(probe, () => probe.Alpha, a => probe.Alpha = a, 0f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        _world.Step(10);

        EngineObject.Destroy(obj);
        _world.Step(120);

        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void Delayed_call_waits_its_delay_and_a_zero_delay_never_runs_in_the_frame_that_asked()
    {
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        // 29 frames are about 0.483 s, just short of the delay; two more pass it. The 60 after
        // that show that the call does not repeat.
        _world.Step(29);
        Assert.Equal(0, calls);
        _world.Step(2);
        Assert.Equal(1, calls);
        _world.Step(60);
        Assert.Equal(1, calls);

        var asker = new SceneObject("asker").AddComponent<ZeroDelayAsker>();
        _world.Step(3);
        Assert.Equal(asker.AskedInFrame + 1, asker.RanInFrame);
    }

    [Fact]
    public void Handles_stay_safe_after_the_tween_ended_and_its_storage_was_reused()
    {
        float first = 0f;
        var old = Tween.Value(0f, 1f, 0.1f, v => first = v);
        _world.Step(10);
        Assert.False(old.IsActive);
        Assert.Equal(1f, first);

        float second = 0f;
        var fresh = Tween.Value(0f, 1f, 1f, v => second = v).SetEase(Ease.Linear);
        // These calls go through a handle whose tween has ended and must do nothing. If they
        // reached `fresh`, the kill would end it, and the exponential ease would give about 0.03
        // at its middle instead of 0.5.
        old.SetEase(Ease.InExpo).Kill();
        old.Complete();

        Assert.True(fresh.IsActive);
        _world.Step(30);
        Assert.Equal(0.5f, second, 2);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        int bCompleted = 0;
        int chained = 0;
        b.MoveTo(Vector3.One, 1f).OnComplete(() => bCompleted++);
        // Declared before the tween is made because the callback captures it; by the time the
        // callback runs, the variable holds the real handle.
        Tween self = default;
        self = a.MoveTo(Vector3.One, 0.5f).OnUpdate(() =>
        {
            // All three kills happen while the system is in the middle of updating: one hits
            // another tween, one hits everything, and the last hits a tween that is already dead.
            // `bCompleted` must still be exactly 1.
            Tween.Kill(b, complete: true);
            Tween.KillAll();
            self.Kill();
        });
        _world.Step(1);
        Assert.Equal(1, bCompleted);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);

        var other = b.MoveTo(Vector3.Zero, 1f);
        Tween.DelayedCall(0f, () =>
        {
            Tween.KillAll();
            // Scheduled after `KillAll` from within a call that was itself killed, so it has to
            // survive and run in a later frame.
            Tween.DelayedCall(0f, () => chained++);
        });
        _world.Step(3);

        Assert.False(other.IsActive);
        Assert.Equal(1, bCompleted);
        Assert.Equal(1, chained);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_stops_its_tween_and_the_frame_goes_on()
    {
        float other = 0f;
        int killed = 0;
        var bad = Tween.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("setter broke")).OnKill(() => killed++);
        Tween.Value(0f, 1f, 1f, v => other = v);
        var late = new SceneObject("late").AddComponent<LateCounter>();

        _world.Step(3);

        Assert.False(bad.IsActive);
        Assert.Equal(1, killed);
        // The healthy tween was created after the failing one, so its progress shows that the
        // update went on past the exception.
        Assert.True(other > 0f);
        Assert.Equal(3, late.Calls);
        // Exactly one entry for three frames: the failed tween is dropped at its first throw
        // instead of failing again each frame.
        Assert.Single(_world.Log.Entries, e => e.Message.StartsWith("[TweenSystem::Update] A tween of", StringComparison.Ordinal));
    }

    [Fact]
    public void Transform_tweens_reach_their_ends()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(0, 10, 0);
        var local = new SceneObject("local").Transform;
        // Keeps the local position at zero, so the child starts at the parent's height; its local
        // end (1, 0, 0) is (1, 10, 0) in the world.
        local.SetParent(parent, false);
        var turner = new SceneObject("turner").Transform;
        var looker = new SceneObject("looker").Transform;
        var scaler = new SceneObject("scaler").Transform;
        var slider = new SceneObject("slider").Transform;
        slider.LocalPosition = new Vector3(1, 2, 3);

        local.LocalMoveTo(new Vector3(1, 0, 0), 0.5f);
        turner.RotateTo(new Vector3(0, 90, 0), 0.5f);
        looker.LookAtOver(new Vector3(-5, 0, 0), 0.5f).SetEase(Ease.InQuad);
        scaler.ScaleTo(3f, 0.5f).SetDelay(0.25f);
        slider.LocalMoveZTo(-4f, 0.5f);
        _world.Step(10);
        // Moves X while the Z tween is running. The tween must write Z alone, or the 7 would be
        // overwritten by the X it started with.
        slider.LocalPosition = slider.LocalPosition with { X = 7 };
        _world.Step(60);

        Near(new Vector3(1, 10, 0), local.Position);
        Near(Vector3.UnitX, turner.Forward);
        Near(-Vector3.UnitX, looker.Forward);
        Near(new Vector3(3, 3, 3), scaler.LocalScale);
        Near(new Vector3(7, 2, -4), slider.LocalPosition);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_a_delay_holds_the_start_value_until_it_ends()
    {
        float value = -1f;
        Tween.Value(0f, 1f, 0.5f, v => value = v).SetLoops(2, LoopMode.Yoyo).SetEase(Ease.Linear);
        _world.Step(30);
        Assert.Equal(1f, value, 1);
        // Two loops of 0.5 s end after 1 s; 61 frames are just past that, and the way back must
        // finish exactly on the start value.
        _world.Step(31);
        Assert.Equal(0f, value);

        var t = new SceneObject("late").Transform;
        t.MoveTo(new Vector3(4, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        _world.Step(15);
        // Moved at 0.25 s, during the delay. The tween reads its start when the delay ends, so it
        // runs from 2 to 4 and is near 3 at 0.75 s; a start taken at creation would give 2.
        t.Position = new Vector3(2, 0, 0);
        _world.Step(30);
        Assert.InRange(t.Position.X, 2.9f, 3.1f);
    }

    [Fact]
    public void Steady_updates_and_restarted_fades_allocate_nothing()
    {
        var t = new SceneObject("many").Transform;
        float sink = 0f;
        // Stored once and shared by all the value tweens, so they use the same delegate.
        Action<float> step = v => sink = v;
        var system = TweenSystem.Current;
        for (int i = 0; i < 100; i++)
        {
            // 100 s is far longer than the test runs, so these tweens stay active and none ends
            // during the measurement.
            t.MoveTo(new Vector3(i, 0, 0), 100f);
            Tween.Value(0f, 1f, 100f, step).SetEase(Ease.OutElastic);
        }

        var probe = new SceneObject("faded").AddComponent<Probe>();
        // Restarted twice with frames in between, so first-use costs are paid before the counting
        // starts.
        RestartFade(probe);
        _world.Step(2);
        RestartFade(probe);
        long allocated = SteadyAllocation.Bytes(() =>
        {
            // Each measured run fades from full again, so the alpha checked below does not
            // depend on how many runs the measurement took.
            probe.Alpha = 1f;
            for (int i = 0; i < 50; i++)
            {
                RestartFade(probe);
                system.Update(_world.Runtime.Clock);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(sink > 0f);
        // Each restart fades from the current alpha, so the value keeps shrinking without ever
        // arriving. Above zero means no fade completed; below 0.5 means the restarts did make
        // progress.
        Assert.InRange(probe.Alpha, 1e-4f, 0.5f);
    }

    // Restarts a fade every frame, as a hint that keeps closing while the pointer is held does.
    private static void RestartFade(Probe probe)
    {
        // Without the kill, each restart would leave one more fade running on the same probe.
        Tween.Kill(probe);
        // Static lambdas capture nothing, so their delegates are created once and reused; the
        // probe comes in as an argument. A capturing lambda would allocate at every restart.
        Tween.Fade(probe, static p => p.Alpha, static (p, a) => p.Alpha = a, 0f, 0.35f);
    }

    private sealed class Probe : Component
    {
        public float Alpha { get; set; } = 1f;
    }

    private sealed class LateCounter : Component
    {
        public int Calls { get; private set; }

        protected override void LateUpdate() => Calls++;
    }

    private sealed class ZeroDelayAsker : Component
    {
        public int AskedInFrame { get; private set; } = -1;

        public int RanInFrame { get; private set; } = -1;

        protected override void Update()
        {
            // Minus one means not yet asked, so the call is scheduled on the first update only and
            // both frame numbers belong to the same request.
            if (AskedInFrame < 0)
            {
                AskedInFrame = Time.FrameCount;
                Tween.DelayedCall(0f, () => RanInFrame = Time.FrameCount).SetRealTime();
            }
        }
    }
}
