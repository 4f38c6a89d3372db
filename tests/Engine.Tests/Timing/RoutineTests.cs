/*
 * Checks when routines resume, in what order, and when they stop. Frames last 0.1 s and are
 * counted from 0, and most tests log labels, often with `Time.FrameCount`, into an `Events` list
 * that is then compared whole. `StartRoutine` runs the body up to its first yield before it
 * returns; after that the routine moves on only as `_world.Step` runs frames.
 */
using System.Collections;

namespace Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld _world = new(frameDelta: 0.1f);
    private readonly Host _host;

    /// <summary>
    /// The world is built by its field initialiser, which runs before this body, so it exists by
    /// the time the host object is created.
    /// </summary>
    public RoutineTests() => _host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _world.Dispose();

    private sealed class Host : Component
    {
        public readonly List<string> Events = [];
    }

    /// <summary>
    /// Logs the frame in which the instruction let go, so one body serves for any kind of wait.
    /// </summary>
    private IEnumerator Wait(object instruction, string label)
    {
        yield return instruction;
        _host.Events.Add($"{label}@{Time.FrameCount}");
    }

    [Theory]
    [InlineData(1f, false, 10)] // one second of game time at 0.1 s per frame
    [InlineData(0.5f, false, 20)] // slow motion stretches game-time waits
    [InlineData(0.5f, true, 10)] // real-time waits ignore the time scale
    [InlineData(0f, true, 10)]
    public void Second_waits_follow_their_clock(float timeScale, bool realTime, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        _host.StartRoutine(Wait(realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), "w"));

        _world.Step(40);

        // The routine starts before frame 0, so the tenth frame is number 9, hence the minus one.
        Assert.Equal([$"w@{expectedFrame - 1}"], _host.Events);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_waits_one_frame()
    {
        IEnumerator Body()
        {
            _host.Events.Add("start");
            yield return null;
            _host.Events.Add($"next@{Time.FrameCount}");
        }

        _host.StartRoutine(Body());
        Assert.Equal(["start"], _host.Events);
        _world.Step(3);
        // Started before any frame, so the next frame is frame 0.
        Assert.Equal(["start", "next@0"], _host.Events);
    }

    private sealed class LateProbe : Component
    {
        public readonly List<string> Events = [];

        protected override void LateUpdate() => Events.Add("late");
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update()
    {
        var probe = _host.SceneObject.AddComponent<LateProbe>();
        IEnumerator Body()
        {
            // Both lists of events would be the same length without this wait; it is the order,
            // "end" after "late", that shows the routine resumed behind `LateUpdate`.
            yield return WaitForEndOfFrame.Instance;
            probe.Events.Add("end");
        }

        _host.StartRoutine(Body());
        _world.Step();
        Assert.Equal(["late", "end"], probe.Events);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        IEnumerator Inner()
        {
            _host.Events.Add("inner1");
            yield return new WaitForSeconds(0.25f);
            _host.Events.Add("inner2");
        }

        IEnumerator Outer()
        {
            _host.Events.Add("outer1");
            // Yielding an enumerator runs it as a nested routine, whose first step happens at
            // once: "inner1" is logged before `StartRoutine` returns. "outer2" must wait until
            // `Inner` has finished.
            yield return Inner();
            _host.Events.Add("outer2");
        }

        _host.StartRoutine(Outer());
        Assert.Equal(["outer1", "inner1"], _host.Events);
        _world.Step(5);
        Assert.Equal(["outer1", "inner1", "inner2", "outer2"], _host.Events);
    }

    [Fact]
    public void Routines_stop_when_stopped_disabled_or_destroyed()
    {
        IEnumerator Forever(string label)
        {
            while (true)
            {
                _host.Events.Add(label);
                yield return null;
            }
        }

        var stopped = _host.StartRoutine(Forever("a"));
        _host.StopRoutine(stopped);
        _host.StartRoutine(Forever("b"));
        _world.Step();
        _host.Enabled = false;
        _world.Step(3);

        Assert.False(stopped.IsRunning);
        // "a" was stopped before any frame, so it has only its immediate step. "b" has that step
        // and one frame, then nothing once its host is disabled.
        Assert.Equal(["a", "b", "b"], _host.Events);
    }

    private sealed class Starter : Component
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Receives the component, so the routine can write into the same `Events` list as
        /// `Update`.
        /// </summary>
        public Func<Starter, IEnumerator>? Body;
        public bool FromStart;

        protected override void Start()
        {
            if (FromStart)
            {
                StartRoutine(Body!(this));
            }
        }

        protected override void Update()
        {
            Events.Add($"update@{Time.FrameCount}");
            // Without the frame check a new routine would start on every update.
            if (!FromStart && Time.FrameCount == 1)
            {
                StartRoutine(Body!(this));
            }
        }
    }

    [Theory]
    [InlineData(false, 1)] // started from Update on frame 1
    [InlineData(true, 0)] // started from Start on frame 0
    public void A_routine_started_during_a_frame_waits_for_the_next_frame(bool fromStart, int startFrame)
    {
        var starter = _host.SceneObject.AddComponent<Starter>();
        starter.FromStart = fromStart;
        starter.Body = s => Body(s);

        static IEnumerator Body(Starter s)
        {
            s.Events.Add($"first@{Time.FrameCount}");
            yield return null;
            s.Events.Add($"second@{Time.FrameCount}");
            // A wait of zero seconds still costs one frame, just like yielding null.
            yield return new WaitForSeconds(0f);
            s.Events.Add($"third@{Time.FrameCount}");
        }

        _world.Step(startFrame + 4);

        Assert.Contains($"first@{startFrame}", starter.Events);
        Assert.Contains($"second@{startFrame + 1}", starter.Events);
        Assert.Contains($"third@{startFrame + 2}", starter.Events);
    }

    [Fact]
    public void A_wait_condition_that_throws_is_logged_and_stops_only_its_routine()
    {
        IEnumerator Faulty()
        {
            // The exception comes from the condition, not from the routine's body, so the code
            // that polls waits has to catch it. `Healthy` shows that the other routines still get
            // their turn.
            yield return new WaitUntil(() => throw new InvalidOperationException("broken condition"));
            _host.Events.Add("never");
        }

        IEnumerator Healthy()
        {
            yield return null;
            _host.Events.Add("healthy");
        }

        var faulty = _host.StartRoutine(Faulty());
        _host.StartRoutine(Healthy());
        _world.Step(3);

        Assert.False(faulty.IsRunning);
        Assert.Equal(["healthy"], _host.Events);
        Assert.Contains(_world.Log.Entries, e => e.Message.Contains("broken condition"));
    }

    [Fact]
    public void Stopped_routines_are_forgotten_by_their_component()
    {
        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        // If stopped routines stayed in the component's list, 50 rounds would leave up to 50
        // entries there.
        for (int i = 0; i < 50; i++)
        {
            var routine = _host.StartRoutine(Forever());
            _world.Step();
            _host.StopRoutine(routine);
            _world.Step();
        }

        // The list may be null, which counts as holding nothing.
        var kept = _host.Routines?.Count ?? 0;
        Assert.True(kept == 0, $"the component still holds {kept} stopped routines");
    }
}
