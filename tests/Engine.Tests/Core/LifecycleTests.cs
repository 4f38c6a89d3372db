/*
 * Checks the order of component hooks over loading, stepping, activation and destruction, and then
 * delayed destroys, fixed steps, logged exceptions, lookups and scene changes. Most tests attach
 * Recorder components, whose hooks write "name.Hook" lines to a static journal. The ordering
 * checks are a table: an entry of Cases holds a name, an action on the world and the expected
 * journal, and one theory runs them all. The remaining tests drive a TestWorld directly and assert
 * on its state.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// The journal is static and outlives a test instance. xUnit constructs the class anew for
    /// every case, so clearing here drops what the previous case left.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _world.Dispose();

    private static List<string> Journal => Recorder.Journal;

    /// <summary>
    /// The parent is set before the Recorder is added, so the component starts out at its final
    /// place in the tree.
    /// </summary>
    private static SceneObject Make(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<Recorder>();
        return obj;
    }

    private List<string> Take()
    {
        var copy = Journal.ToList();
        Journal.Clear();
        return copy;
    }

    /// <summary>
    /// The property is static and cannot reach _world, so the actions get the world as an argument.
    /// Marker lines such as "--returned" are written by the action itself and show which hooks ran
    /// before a given call came back.
    /// </summary>
    public static TheoryData<string, Action<TestWorld>, string[]> Cases => new()
    {
        {
            "scene load: creation and enable inside the call, managers first, hierarchy order",
            w =>
            {
                w.Runtime.Scenes.Register("S", _ =>
                {
                    var a = Make("a");
                    Make("b", a.Transform);
                    // Made last and yet expected first: the EarlyRecorder goes ahead of the
                    // others, whatever the creation order. Among the rest, a parent comes before
                    // its child.
                    new SceneObject("m").AddComponent<EarlyRecorder>();
                });
                w.Runtime.Scenes.LoadScene("S");
                Journal.Add("--returned");
            },
            ["m.Awake", "m.OnEnable", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "--returned"]
        },
        {
            "first frame: every Start before any Update, then LateUpdate",
            w =>
            {
                w.Runtime.Scenes.Register("S", _ => { Make("a"); Make("b"); });
                w.Runtime.Scenes.LoadScene("S");
                // Drops the Awake and OnEnable lines of the load, so that the list begins with the
                // first frame.
                Journal.Clear();
                w.Step();
            },
            ["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"]
        },
        {
            "template instantiated during Update: created at once, no frame hooks before its Start next frame",
            w =>
            {
                var template = new Template("t", () => Make("spawned"));
                var spawner = Make("spawner").GetComponent<Recorder>()!;
                // The handler removes itself after one use; otherwise the second step would spawn
                // another object and lengthen the list.
                spawner.OnUpdate = r => { template.Instantiate(); r.OnUpdate = null; };
                Journal.Clear();
                w.Step();
                Journal.Add("--frame");
                // In this second frame spawned.Start comes before spawner.Update: pending Starts
                // run ahead of every Update, even that of an older object.
                w.Step();
            },
            ["spawner.Start", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawner.LateUpdate", "--frame",
             "spawned.Start", "spawner.Update", "spawned.Update", "spawner.LateUpdate", "spawned.LateUpdate"]
        },
        {
            "destroy is deferred to the end of the frame: disable hooks of the tree, then destroy hooks",
            w =>
            {
                var a = Make("a");
                Make("b", a.Transform);
                w.Step();
                Journal.Clear();
                // Destroy is called from within a's Update, yet b still gets its Update and both
                // get LateUpdate before the disable hooks run.
                a.GetComponent<Recorder>()!.OnUpdate = r => EngineObject.Destroy(r.SceneObject);
                w.Step();
                // This extra frame must add nothing, which shows that the destroyed tree gets no
                // further hooks.
                w.Step();
            },
            ["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"]
        },
        {
            "deactivating a parent disables the subtree; reactivating enables it without a second Start",
            w =>
            {
                var a = Make("a");
                Make("b", a.Transform);
                w.Step();
                Journal.Clear();
                a.SetActive(false);
                // A frame with the tree switched off leaves no line between the OnDisable and
                // OnEnable entries.
                w.Step();
                a.SetActive(true);
                w.Step();
            },
            ["a.OnDisable", "b.OnDisable", "a.OnEnable", "b.OnEnable", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"]
        },
        {
            "a component on an inactive object awakes when the object is first activated",
            w =>
            {
                var a = new SceneObject("a");
                a.SetActive(false);
                // The object is already inactive here, so adding the component records nothing
                // before "--added".
                a.AddComponent<Recorder>();
                Journal.Add("--added");
                a.SetActive(true);
            },
            ["--added", "a.Awake", "a.OnEnable"]
        },
        {
            "disabling a component runs its disable hook and stops its updates",
            w =>
            {
                var r = Make("a").GetComponent<Recorder>()!;
                w.Step();
                Journal.Clear();
                r.Enabled = false;
                // The disabled component is skipped for this frame, so the expected updates all
                // come from the step after it is enabled again.
                w.Step();
                r.Enabled = true;
                w.Step();
            },
            ["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"]
        },
        {
            "a scene builder reactivating an object that already ran enables it again before the load returns",
            w =>
            {
                var kept = Make("kept");
                // Without this, the single-mode load below would destroy the object before its
                // builder could switch it on.
                EngineObject.DontDestroyOnLoad(kept);
                kept.SetActive(false);
                w.Runtime.Scenes.Register("S", _ => { kept.SetActive(true); Make("new"); });
                // Removes the lines of the object's first life, including its OnDisable. The load
                // must then add OnEnable without a second Awake.
                Journal.Clear();
                w.Runtime.Scenes.LoadScene("S");
                Journal.Add("--returned");
            },
            ["kept.OnEnable", "new.Awake", "new.OnEnable", "--returned"]
        },
        {
            "a scene builder activating an object that never awoke awakes it with the scene",
            w =>
            {
                var dormant = new SceneObject("dormant");
                dormant.SetActive(false);
                // Added while the object is inactive, so Awake is still owed when the builder
                // activates it. No journal clearing is needed, as nothing has been recorded.
                dormant.AddComponent<Recorder>();
                EngineObject.DontDestroyOnLoad(dormant);
                w.Runtime.Scenes.Register("S", _ => dormant.SetActive(true));
                w.Runtime.Scenes.LoadScene("S");
                Journal.Add("--returned");
            },
            ["dormant.Awake", "dormant.OnEnable", "--returned"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_the_documented_order(string name, Action<TestWorld> act, string[] expected)
    {
        act(_world);
        // Compares the whole sequence, so extra lines fail as well as missing ones, and the
        // message prints both lists in full beside the case name.
        Assert.True(expected.SequenceEqual(Journal), $"{name}\nexpected: {string.Join(", ", expected)}\nseen:     {string.Join(", ", Journal)}");
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time_and_stretches_with_the_time_scale()
    {
        var a = Make("a");
        Time.TimeScale = 0.5f;
        // The delay counts in scaled time: 0.5 game seconds at half speed take 1 real second.
        // After 0.9 s the game clock has moved 0.45 and the object lives; after 1.1 s it has moved
        // 0.55 and the object is gone.
        EngineObject.Destroy(a, 0.5f);

        _world.Runner.StepSeconds(0.9f);
        Assert.False(a.IsDestroyed);
        _world.Runner.StepSeconds(0.2f);
        Assert.True(a.IsDestroyed);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_names_and_the_frame_goes_on()
    {
        new SceneObject("bad").AddComponent<Thrower>();
        Make("good");

        // Two frames, so the test also shows that a component which threw is called again in the
        // next frame.
        _world.Step(2);

        Assert.Equal(2, Journal.Count(e => e == "good.Update"));
        var errors = _world.Log.Entries.Where(e => e.Level == Diagnostics.LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        // Just the start of the message is fixed: component and hook, object name, exception type
        // and text. Anything after that, such as a stack trace, is free.
        Assert.All(errors, e => Assert.StartsWith("[Thrower::Update] Exception on 'bad': System.InvalidOperationException: boom", e.Message));
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// A frame of 0.1 s holding five steps means a step of 0.02 s, so 50 steps make one second,
    /// spread over 60 frames. Half speed gives 25, and a stopped clock gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_scaled_game_time(float timeScale, int expectedSteps)
    {
        var counter = new SceneObject("f").AddComponent<FixedCounter>();
        _world.Step(); // the first frame runs Start; fixed steps count from here
        counter.Steps = 0;
        Time.TimeScale = timeScale;

        _world.Step(60);

        // One step either way is allowed, because time left over from the first frame can shift a
        // step into or out of the counted span.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void Lookups_by_type_and_tag_see_only_active_loaded_objects()
    {
        var a = Make("a");
        var b = Make("b");
        b.Tag = "Player";
        var hidden = Make("hidden");
        hidden.Tag = "Player";
        // Carries both the component and the Player tag, so it would show up in either lookup if
        // inactive objects were counted: three recorders exist and two are found.
        hidden.SetActive(false);

        Assert.Equal(2, SceneObject.FindObjectsByType<Recorder>().Length);
        Assert.Same(b, SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag("Nobody"));
        Assert.Same(a.GetComponent<Recorder>(), SceneObject.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_across_single_scene_loads()
    {
        _world.Runtime.Scenes.Register("One", _ => EngineObject.DontDestroyOnLoad(Make("keeper")));
        _world.Runtime.Scenes.Register("Two", _ => Make("plain"));
        _world.Runtime.Scenes.LoadScene("One");
        // The keeper is the sole Recorder at this point, so index 0 is certain to be it.
        var keeper = SceneObject.FindObjectsByType<Recorder>()[0].SceneObject;

        _world.Runtime.Scenes.LoadScene("Two");

        Assert.False(keeper.IsDestroyed);
        // The newly loaded scene's object is listed before the survivor, although the survivor is
        // older.
        Assert.Equal(["plain", "keeper"], SceneObject.FindObjectsByType<Recorder>().Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void Objects_made_after_the_last_scene_is_unloaded_share_one_new_active_scene()
    {
        var scenes = _world.Runtime.Scenes;
        scenes.UnloadSceneAsync(scenes.ActiveScene!);
        // The unload finishes within a step, so the count of loaded scenes is read after it.
        _world.Step();
        Assert.Equal(0, scenes.LoadedSceneCount);

        // With no scene loaded, creating this object brings a new active scene into being; the
        // second object must join that one and not open another.
        var a = new SceneObject("a");
        var b = new SceneObject("b");

        Assert.Same(a.Scene, b.Scene);
        Assert.Same(a.Scene, scenes.ActiveScene);
        Assert.Equal(1, scenes.LoadedSceneCount);
    }

    [Fact]
    public void An_asynchronous_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        _world.Runtime.Scenes.Register("Next", _ => Make("next"));
        var loaded = new List<string>();
        _world.Runtime.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        var op = _world.Runtime.Scenes.LoadSceneAsync("Next");
        // Must be set before the first step, or the load could complete while the test is still
        // waiting.
        op.AllowSceneActivation = false;

        _world.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        // SceneLoaded has not been raised during the hold; it comes together with activation, in
        // the single step below.
        Assert.Empty(loaded);

        op.AllowSceneActivation = true;
        _world.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(["Next"], loaded);
        Assert.Equal("Next", _world.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Added_components_follow_the_transform_first_order()
    {
        var a = new SceneObject("a");
        var r = a.AddComponent<Recorder>();
        // The Transform exists from construction and takes index 0, so the first added component
        // lands at index 1.
        Assert.IsType<Transform>(a.GetComponentAt(0));
        Assert.Same(r, a.GetComponentAt(1));
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }
}
