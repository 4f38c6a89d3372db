/*
 * Pins down how BaseSingleton and SingletonDontDestroy register, look up and discard instances
 * across scene loads, quitting and several runtimes. The nested components are the subjects:
 * Manager belongs to its scene, Keeper persists, Unregistered can be found only by lookup, and
 * EarlyReader forces a read before Manager has awoken. Scene builders run inside LoadScene, which
 * is what lets several objects exist before the first Awake. The static instance properties answer
 * for the current runtime, so creating another TestWorld or calling MakeCurrent changes what they
 * return.
 */
using Engine;
using Vorn.Core;

namespace Framework.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public sealed class Manager : BaseSingleton<Manager>
    {
    }

    public sealed class Keeper : SingletonDontDestroy<Keeper>
    {
    }

    /// <summary>Skips the base set-up, so only the instance lookup ever finds it.</summary>
    public sealed class Unregistered : BaseSingleton<Unregistered>
    {
        protected override void Awake()
        {
        }
    }

    /// <summary>Reads the manager from its own creation hook, before the manager has awoken.</summary>
    [ExecutionOrder(-5000)]
    public sealed class EarlyReader : Component
    {
        public Manager? Seen;

        protected override void Awake() => Seen = Manager.instance;
    }

    /// <summary>
    /// The builder runs when the scene is loaded, not when it is registered. Locals assigned inside
    /// it are therefore null until LoadScene returns.
    /// </summary>
    private void RegisterScene(string name, Action build) => _world.Runtime.Scenes.Register(name, _ => build());

    [Fact]
    public void A_second_instance_loaded_together_is_destroyed_and_the_first_stays_registered()
    {
        Manager? first = null;
        RegisterScene("Two", () =>
        {
            first = new SceneObject("first").AddComponent<Manager>();
            new SceneObject("second").AddComponent<Manager>();
        });

        _world.Runtime.Scenes.LoadScene("Two");

        Assert.Same(first, Manager.instance);
        Assert.True(_world.Log.Contains("[Manager::Awake] BaseSingleton object initialized."));
        Assert.True(_world.Log.Contains("[Manager::Awake] 'Manager' already created! GameObject has other components, so just destroying newly created component."));
        // Root 1 is the second object created by the builder. Only its Manager component is
        // destroyed and the object itself stays, as the logged message says.
        var second = _world.Runtime.Scenes.ActiveScene!.GetRoot(1);
        Assert.Null(second.GetComponent<Manager>());
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_persistent_singleton_survives_reloading_its_scene_and_the_new_copy_is_destroyed()
    {
        RegisterScene("Boot", () => new SceneObject("keeper").AddComponent<Keeper>());
        RegisterScene("Other", () => { });

        _world.Runtime.Scenes.LoadScene("Boot");
        var first = Keeper.instance;
        // Loading an empty scene in between replaces Boot, so the keeper has to outlive its own
        // scene before a second copy is made.
        _world.Runtime.Scenes.LoadScene("Other");
        _world.Runtime.Scenes.LoadScene("Boot");

        Assert.NotNull(first);
        Assert.Same(first, Keeper.instance);
        Assert.False(first.IsDestroyed);
        // Survival rests on the object having moved to the persistent scene, which a scene load
        // leaves in place.
        Assert.Equal(SceneService.PersistentSceneName, first.SceneObject.Scene!.Name);
        Assert.True(_world.Log.Contains("[Keeper::Awake] SingletonDontDestroy object initialized."));
        Assert.True(_world.Log.Contains("[Keeper::Awake] 'Keeper' already created! GameObject has other components, so just destroying newly created component."));
    }

    [Fact]
    public void After_quit_the_persistent_singleton_is_unreachable_while_a_scene_singleton_still_answers()
    {
        new SceneObject("keeper").AddComponent<Keeper>();
        var manager = new SceneObject("manager").AddComponent<Manager>();
        // Creating the keeper logs a line that contains its name. Without this the last assertion
        // would fail on set-up output instead of testing the reads after quitting.
        _world.Log.Clear();

        _world.Runtime.Quit();

        Assert.Null(Keeper.instance);
        Assert.Same(manager, Manager.instance);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Message.Contains("Keeper"));
    }

    [Fact]
    public void Each_runtime_has_its_own_instances_and_a_quit_in_one_leaves_the_other_reachable()
    {
        var keeperA = new SceneObject("keeper").AddComponent<Keeper>();
        var managerA = new SceneObject("manager").AddComponent<Manager>();
        // Creating a second world makes its runtime the current one, so the next read of
        // Manager.instance finds nothing although managerA is still alive.
        using var other = new TestWorld();

        Assert.Null(Manager.instance);
        var keeperB = new SceneObject("keeper").AddComponent<Keeper>();
        other.Runtime.Quit();
        Assert.Null(Keeper.instance);

        // Switches back to the first runtime. Its keeper must still answer, because the quit was
        // recorded only for the other one.
        _world.Runtime.MakeCurrent();
        Assert.Same(managerA, Manager.instance);
        Assert.Same(keeperA, Keeper.instance);
        Assert.NotSame(keeperA, keeperB);
    }

    [Fact]
    public void A_cached_miss_gives_way_to_an_instance_only_the_lookup_can_find()
    {
        Assert.Null(Unregistered.instance);
        // Reads again after a miss. The instance created next does not register itself, so a
        // remembered miss must not keep the lookup from finding it.
        Assert.Null(Unregistered.instance);

        var late = new SceneObject("late").AddComponent<Unregistered>();
        Assert.Same(late, Unregistered.instance);

        var hidden = new SceneObject("hidden");
        // Deactivated before the component is added, so the replacement starts out inactive. The
        // lookup passes over it until SetActive(true), which explains the null read in between.
        hidden.SetActive(false);
        var replacement = hidden.AddComponent<Unregistered>();
        // Destroys at once, so the read on the following line can no longer see the old instance.
        EngineObject.DestroyImmediate(late.SceneObject);
        Assert.Null(Unregistered.instance);
        hidden.SetActive(true);
        Assert.Same(replacement, Unregistered.instance);
    }

    [Fact]
    public void A_missing_scene_singleton_logs_on_every_read_and_a_missing_persistent_one_stays_silent()
    {
        Assert.Null(Manager.instance);
        Assert.Null(Manager.instance);
        Assert.Null(Keeper.instance);

        // Manager is a nested type, so FullName joins the outer and inner names with a plus sign.
        // Two entries in total means one for each Manager read and none for Keeper.
        var line = typeof(Manager).FullName + " singleton object is not instantiated yet.";
        Assert.Equal(2, _world.Log.Count(line));
        Assert.Equal(2, _world.Log.Entries.Count);
    }

    [Fact]
    public void A_read_before_set_up_registers_the_instance_and_its_own_set_up_keeps_it()
    {
        EarlyReader? reader = null;
        Manager? manager = null;
        RegisterScene("Early", () =>
        {
            // Although the manager is created first, the reader's execution order of -5000 makes
            // its Awake run earlier. The read then finds the manager by lookup, and the manager's
            // own Awake must recognise itself instead of treating the entry as a duplicate.
            manager = new SceneObject("manager").AddComponent<Manager>();
            reader = new SceneObject("reader").AddComponent<EarlyReader>();
        });

        _world.Runtime.Scenes.LoadScene("Early");

        Assert.Same(manager, reader!.Seen);
        Assert.Same(manager, Manager.instance);
        Assert.False(manager!.IsDestroyed);
    }

    [Fact]
    public void A_lookup_that_finds_two_instances_reports_the_error_and_uses_the_first()
    {
        Manager? first = null;
        RegisterScene("Twins", () =>
        {
            first = new SceneObject("a").AddComponent<Manager>();
            new SceneObject("b").AddComponent<Manager>();
            // The reader wakes first, while both managers still exist. Its lookup therefore sees
            // two, before the second has had its own Awake in which to be destroyed.
            new SceneObject("reader").AddComponent<EarlyReader>();
        });

        _world.Runtime.Scenes.LoadScene("Twins");

        Assert.Same(first, Manager.instance);
        Assert.Contains(_world.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error
            && e.Message.StartsWith("[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ", StringComparison.Ordinal));
    }
}
