/*
 * Checks the edges of a component's life where a routine may be started: while it wakes, while it
 * is unable to run one, and while it is being destroyed. The helper components start a counting
 * routine from the hook the test picks, and `Ticks` tells how many steps it got. A routine's first
 * step runs inside `StartRoutine`, so counts include one tick that needs no frame.
 */
using System.Collections;
using Engine.Diagnostics;

namespace Engine.Tests.Timing;

public sealed class RoutineStartTests : IDisposable
{
    private readonly TestWorld _world = new(frameDelta: 0.1f);

    public void Dispose() => _world.Dispose();

    public enum From
    {
        Awake,
        OnEnable,
        AwakeThenDisable,
    }

    private sealed class Starter : Component
    {
        /// <summary>
        /// Must be set before `Awake` runs, which is why the test adds the component to an inactive
        /// object and activates it afterwards.
        /// </summary>
        public From When;
        public int Ticks;

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        protected override void Awake()
        {
            if (When is From.Awake or From.AwakeThenDisable)
            {
                StartRoutine(Tick());
            }

            // Comes after the start on purpose: the routine has already taken its first step when
            // the component is disabled, leaving `Ticks` at 1.
            if (When == From.AwakeThenDisable)
            {
                Enabled = false;
            }
        }

        protected override void OnEnable()
        {
            if (When == From.OnEnable)
            {
                StartRoutine(Tick());
            }
        }
    }

    [Theory]
    [InlineData(From.Awake, 4)]
    [InlineData(From.OnEnable, 4)]
    [InlineData(From.AwakeThenDisable, 1)] // the first step ran, then disabling in Awake stopped it
    public void Routines_started_while_an_object_comes_alive_run(From when, int expectedTicks)
    {
        var obj = new SceneObject("host");
        obj.SetActive(false);
        var starter = obj.AddComponent<Starter>();
        starter.When = when;
        obj.SetActive(true);

        _world.Step(3);

        Assert.Equal(expectedTicks, starter.Ticks);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Theory]
    [InlineData("inactive", "the object is inactive")]
    [InlineData("destroyed", "the component is destroyed")]
    [InlineData("disabled", "the component is disabled")]
    public void A_refused_routine_says_why(string state, string reason)
    {
        var obj = new SceneObject("host");
        var starter = obj.AddComponent<Starter>();
        // Each case puts the component into one state that refuses routines, and the logged reason
        // must match that state.
        switch (state)
        {
            case "inactive": obj.SetActive(false); break;
            case "destroyed": EngineObject.DestroyImmediate(starter); break;
            case "disabled": starter.Enabled = false; break;
        }

        // A refusal neither throws nor returns null: the caller gets a handle whose `IsRunning` is
        // false.
        var routine = starter.StartRoutine(Forever());

        Assert.False(routine.IsRunning);
        // A destroyed component is logged as "(destroyed)" in place of its object's name.
        Assert.Contains($"[Starter::StartRoutine] Routine not started on '{(state == "destroyed" ? "(destroyed)" : "host")}': {reason}.", _world.Log.Messages);
    }

    private sealed class StartsWhileGoing : Component
    {
        /// <summary>
        /// Holds the name of the hook that starts the routine; it is compared with `nameof`, so the
        /// strings in the test data must match the method names exactly.
        /// </summary>
        public string Hook = "";
        public int Ticks;

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        protected override void OnDisable()
        {
            if (Hook == nameof(OnDisable))
            {
                StartRoutine(Tick());
            }
        }

        protected override void OnDestroy()
        {
            if (Hook == nameof(OnDestroy))
            {
                StartRoutine(Tick());
            }
        }
    }

    [Theory]
    [InlineData("OnDisable", false)]
    [InlineData("OnDestroy", false)]
    [InlineData("OnDisable", true)]
    [InlineData("OnDestroy", true)]
    public void A_routine_started_while_its_object_is_destroyed_does_not_outlive_it(string hook, bool wholeObject)
    {
        var obj = new SceneObject("host");
        var going = obj.AddComponent<StartsWhileGoing>();
        going.Hook = hook;
        // One frame with the object alive, so the hooks under test run because of the destruction
        // that follows.
        _world.Step();

        EngineObject.Destroy(wholeObject ? obj : going);
        _world.Step(4);

        // Its first step may run inside the hook; nothing after the destruction.
        Assert.InRange(going.Ticks, 0, 1);
        // The runtime's own count must also fall to zero; a frozen `Ticks` alone would not show a
        // routine that is still held.
        Assert.Equal(0, _world.Runtime.Routines.Count);
    }
}
