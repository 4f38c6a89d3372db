/*
 * Drives the world's `SceneService` through loads and unloads and checks what it tells its
 * listeners, in which order, and what it logs. Listeners and the `Noter` component write into one
 * `_journal`, so comparing that list checks both the events and their sequence. Asynchronous
 * operations move only when `_world.Step` runs frames, so each test requests a load or unload,
 * steps, and then reads the handle, the scene lookup and the log.
 */
namespace Engine.Tests.Scenes;

public sealed class SceneNotificationTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    private SceneService Scenes => _world.Runtime.Scenes;

    private sealed class Noter : Component
    {
        /// <summary>
        /// Static because the scene builder creates the component itself, leaving the test no
        /// instance to hand a list to. While it is null the hooks record nothing, so the test sets
        /// it before loading and clears it before asserting.
        /// </summary>
        public static List<string>? Journal;

        protected override void Awake() => Journal?.Add(SceneObject.Scene!.Name + ".Awake");

        protected override void OnEnable() => Journal?.Add(SceneObject.Scene!.Name + ".OnEnable");
    }

    [Theory]
    [InlineData(false, "Untitled")]
    [InlineData(true, "Untitled")]
    public void The_active_scene_change_follows_creation_and_names_the_previous_scene(bool asynchronous, string previous)
    {
        Noter.Journal = _journal;
        Scenes.Register("Level", _ => new SceneObject("x").AddComponent<Noter>());
        Scenes.ActiveSceneChanged += (from, to) => _journal.Add($"changed {from?.Name ?? "null"} -> {to.Name}");
        Scenes.SceneLoaded += (scene, _) => _journal.Add("loaded " + scene.Name);

        if (asynchronous)
        {
            Scenes.LoadSceneAsync("Level");
            _world.Step(6);
        }
        else
        {
            Scenes.LoadScene("Level");
        }

        Noter.Journal = null;
        // The new scene's objects wake before the change is announced, and `SceneLoaded` comes
        // last, so a listener to either event finds components that have already run `Awake` and
        // `OnEnable`.
        Assert.Equal(["Level.Awake", "Level.OnEnable", $"changed {previous} -> Level", "loaded Level"], _journal);
    }

    [Fact]
    public void Replacing_a_level_announces_one_change_from_the_old_level()
    {
        Scenes.Register("A", _ => new SceneObject("a"));
        Scenes.Register("B", _ => new SceneObject("b"));
        Scenes.LoadScene("A");
        Scenes.LoadScene("B", LoadSceneMode.Additive);
        // Subscribed after the two set-up loads, so the journal holds just the last one. That load
        // replaces both A and B yet must report a single change.
        Scenes.ActiveSceneChanged += (from, to) => _journal.Add($"changed {from?.Name ?? "null"} -> {to.Name}");

        Scenes.LoadScene("A");

        Assert.Equal(["changed A -> A"], _journal);
    }

    [Fact]
    public void Unloading_a_scene_still_loading_additively_cancels_its_load()
    {
        Scenes.Register("Overlay", _ => new SceneObject("overlay"));
        var load = Scenes.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        _world.Step();

        // Null because there is no loaded scene to unload; the call cancels the pending load
        // instead.
        Assert.Null(Scenes.UnloadSceneAsync("Overlay"));
        // Ten further frames exceed the six that let a load finish in the other tests, so a load
        // that was still alive would show up here.
        _world.Step(10);

        Assert.True(load.IsCancelled);
        Assert.True(load.IsDone);
        Assert.Null(load.Scene);
        Assert.Null(Scenes.GetSceneByName("Overlay"));
        Assert.Contains("[SceneService::UnloadSceneAsync] Scene 'Overlay' was still loading; its load is cancelled.", _world.Log.Messages);
    }

    [Fact]
    public void Throwing_scene_listeners_are_logged_and_the_frame_goes_on()
    {
        Scenes.Register("Level", _ => new SceneObject("x"));
        Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("loaded listener");
        Scenes.SceneUnloaded += _ => throw new InvalidOperationException("unloaded listener");
        var load = Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        load.Completed += _ => throw new InvalidOperationException("load completed");

        _world.Step(6);
        Assert.True(load.IsDone);
        Assert.Same(Scenes.GetSceneByName("Level"), load.Scene);

        var unload = Scenes.UnloadSceneAsync(load.Scene!)!;
        unload.Completed += _ => throw new InvalidOperationException("unload completed");
        _world.Step(2);

        Assert.True(unload.IsDone);
        Assert.Null(Scenes.GetSceneByName("Level"));
        // Every listener's exception must reach the log as an error that names the scene, which
        // proves that one failure did not keep the later ones from running.
        foreach (var listener in new[] { "loaded listener", "load completed", "unloaded listener", "unload completed" })
        {
            Assert.Contains(_world.Log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("'Level'") && e.Message.Contains(listener));
        }

        Scenes.Register("Broken", _ => throw new FormatException("bad level"));
        var broken = Scenes.LoadSceneAsync("Broken", LoadSceneMode.Additive);
        _world.Step(6);
        // A builder that throws still ends its load, so code waiting on `IsDone` does not hang.
        Assert.True(broken.IsDone);
        Assert.Contains(_world.Log.Entries, e => e.Message.StartsWith("[SceneService::LoadSceneAsync] Building scene 'Broken' failed: System.FormatException: bad level", StringComparison.Ordinal));
    }
}
