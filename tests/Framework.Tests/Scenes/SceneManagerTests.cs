/*
 * Exercises SceneManager through SceneFixture: single loads behind a transition, refused requests,
 * and the list of additive scenes. A push only starts a load, so the tests step the world until
 * isLoading turns false or a set number of frames has passed. Results are read from the fixture's
 * journal, the log, the cover image and the runtime's scene list. Each test builds its own fixture
 * and disposes of it at the end.
 */
using Engine;
using Engine.Tweening;
using Vorn.Scenes;

namespace Framework.Tests.Scenes;

public sealed class SceneManagerTests
{
    [Theory]
    [InlineData(3, 0)]      // done before the first poll: only 0, then 1 from the completion
    [InlineData(30, 4)]     // half a second of loading: a report about every 0.1 s
    public void A_load_with_the_default_transition_reports_zero_then_repeats_progress_then_completes_and_uncovers(int loadFrames, int minMiddle)
    {
        using var f = new SceneFixture();
        // Must be set before the push, since it decides how many frames the load will take.
        f.World.Runtime.Scenes.FramesPerAsyncLoad = loadFrames;
        Assert.True(f.World.Log.Contains("[SceneManager::initialSceneOperations] Scene count: 1, Scene count in BuildSettings: 5"));

        f.Manager.pushScene("Level");
        // No frame has run since the push, so the cover has to be opaque and the loading bar
        // visible as soon as the call returns.
        Assert.True(f.Cover.Enabled);
        Assert.Equal(1f, f.Cover.Color.A);
        Assert.True(f.Agent.showingLoadingBar);
        Assert.True(f.Manager.isLoading);

        f.World.Runner.StepUntil(() => !f.Manager.isLoading, 120);

        Assert.False(f.Manager.isLoading);
        Assert.Equal("progress 0 cover 1", f.Journal[0]);
        int complete = f.Journal.IndexOf("complete Level");
        // Entry 0 is the first report, so complete - 1 counts the reports between it and the
        // completion. With three load frames the journal can be just progress 0, complete,
        // progress 1, which gives 0.
        Assert.True(complete - 1 >= minMiddle, string.Join(" | ", f.Journal));
        Assert.All(f.Journal.GetRange(1, complete - 1), line => Assert.StartsWith("progress", line));
        // The final report of 1 comes after the completion event and with the cover still opaque,
        // so uncovering starts later than both.
        Assert.Equal("progress 1 cover 1", f.Journal[complete + 1]);
        Assert.Equal(complete + 2, f.Journal.Count);
        Assert.False(f.Cover.Enabled);
        Assert.Equal(0f, f.Cover.Color.A);
        Assert.False(f.Agent.showingLoadingBar);
        Assert.Equal("Level", f.World.Runtime.Scenes.ActiveScene!.Name);
        // "Boot" is the scene that was loaded, yet the manager's own record before its first push
        // names "Main".
        Assert.Equal(new ActiveScene("Main", f.Manager.prevScene.transition), f.Manager.prevScene);
        Assert.IsType<DefaultTransition>(f.Manager.prevScene.transition);
        Assert.Contains(f.World.Log.Messages, m => m.StartsWith("[SceneManager::onSceneLoadingComplete] Scenename: Level Load Cost: ") && m.EndsWith("sec. "));
        Assert.True(f.World.Log.Contains("[SceneManager::OnSceneLoaded] Level, Mode: Single"));
    }

    [Theory]
    [InlineData(false, false)]   // the default transition: running tweens stop without completing
    [InlineData(true, true)]     // a given transition: tweens are left alone
    public void Push_without_a_transition_stops_running_tweens_first(bool withTransition, bool expectedRan)
    {
        using var f = new SceneFixture();
        bool ran = false;
        // Due after 0.5 s while the test runs for a full second, so it fires unless the push stops
        // it.
        Tween.DelayedCall(0.5f, () => ran = true).SetRealTime();

        if (withTransition)
        {
            // This is a default transition too; what spares the tween is that the argument was
            // given, not which transition it is.
            f.Manager.pushScene("Level", DefaultTransition.defaultTransition);
        }
        else
        {
            f.Manager.pushScene("Level");
        }

        f.World.Runner.StepSeconds(1f);
        Assert.Equal(expectedRan, ran);
        Assert.Equal("Level", f.World.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_push_during_a_load_is_refused_and_leaves_the_covering_fade_running()
    {
        using var f = new SceneFixture();
        var slow = new DefaultTransition { transitionInDuration = 0.5f, transitionOutDuration = 0.2f };

        f.Manager.pushScene("Level", slow);
        // Only 0.1 s of the 0.5 s covering fade has passed, so the next push arrives while the
        // cover is still being tweened.
        f.World.Runner.StepSeconds(0.1f);
        f.Manager.pushScene("Main");

        Assert.True(f.World.Log.Contains("[SceneManager::loadSceneAsync] There is an active scene operation. Cannot execute operations concurrently."));
        // A push without a transition normally stops running tweens. The fade surviving shows that
        // the refusal comes before that step; otherwise the first load could not finish.
        Assert.True(Tween.IsTweening(f.Cover));
        Assert.True(f.World.Runner.StepUntil(() => !f.Manager.isLoading, 180), "the first load never finished");
        Assert.Equal("Level", f.World.Runtime.Scenes.ActiveScene!.Name);

        // Proves that the refusal was temporary: the same request succeeds once the first load is
        // over.
        f.Manager.pushScene("Main");
        Assert.True(f.World.Runner.StepUntil(() => !f.Manager.isLoading, 180));
        Assert.Equal("Main", f.World.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Additive_scenes_load_once_unload_last_first_and_load_again_after_destroy()
    {
        using var f = new SceneFixture();
        var scenes = f.World.Runtime.Scenes;

        f.Manager.addScene("Overlay");
        f.Manager.addScene("Hud");
        f.Manager.addScene("Overlay");
        Assert.True(f.World.Log.Contains("[SceneManager::loadAdditiveScene] Scene: Overlay already loaded."));
        // The list is updated by the call itself, before any frame runs, which is how the second
        // "Overlay" can be refused while the first is still loading.
        Assert.Equal(["Overlay", "Hud"], f.Manager.loadedAdditiveScenes);
        f.World.Step(12);
        Assert.NotNull(scenes.GetSceneByName("Hud"));
        Assert.Equal("Hud", scenes.ActiveScene!.Name);
        Assert.True(f.World.Log.Contains("[SceneManager::onActiveSceneChanged] Current: Overlay, Next: Hud"));
        Assert.True(f.World.Log.Contains("[SceneManager::OnSceneLoaded] Hud, Mode: Additive"));

        // Without a name, the scene added last is unloaded, here "Hud".
        f.Manager.unloadAdditiveScene();
        f.World.Step(2);
        Assert.Null(scenes.GetSceneByName("Hud"));
        Assert.NotNull(scenes.GetSceneByName("Overlay"));

        f.Manager.destroyAdditiveScenes();
        f.World.Step(2);
        Assert.Null(scenes.GetSceneByName("Overlay"));
        Assert.Empty(f.Manager.loadedAdditiveScenes);

        // Succeeds only if destroying also removed the name from the list; a leftover entry would
        // have this call refused as already loaded.
        f.Manager.addScene("Overlay");
        f.World.Step(12);
        Assert.NotNull(scenes.GetSceneByName("Overlay"));
    }

    /// <summary>
    /// The empty name is tried with nothing loaded, so there is no last scene to take. "Hud" is
    /// tried while only "Overlay" is loaded, and that entry must remain in the list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Hud")]
    public void Unloading_what_is_not_listed_is_refused_and_unloads_nothing(string name)
    {
        using var f = new SceneFixture();
        if (name.Length > 0)
        {
            f.Manager.addScene("Overlay");
            f.World.Step(12);
        }

        f.Manager.unloadAdditiveScene(name);
        f.World.Step(2);

        Assert.Contains(f.World.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.StartsWith("[SceneManager::unloadAdditiveScene]"));
        Assert.Equal(name.Length > 0 ? 1 : 0, f.Manager.loadedAdditiveScenes.Count);
    }

    [Fact]
    public void An_additive_scene_unloaded_before_it_finished_loading_does_not_stay_behind()
    {
        using var f = new SceneFixture();

        f.Manager.addScene("Overlay");
        // No frame has run since the add, so the load is still pending. The twelve steps that
        // follow give it time to finish, which would expose a scene that arrives after its own
        // unload.
        f.Manager.unloadAdditiveScene("Overlay");
        f.World.Step(12);

        Assert.Null(f.World.Runtime.Scenes.GetSceneByName("Overlay"));
    }

    [Fact]
    public void An_unknown_scene_is_refused_without_starting_a_load()
    {
        using var f = new SceneFixture();

        f.Manager.pushScene("Nowhere");

        // The name must be checked before anything changes: no load starts, the cover stays hidden
        // and the current scene record keeps its value.
        Assert.False(f.Manager.isLoading);
        Assert.False(f.Cover.Enabled);
        Assert.Equal("Main", f.Manager.currentScene.sceneName);
    }
}
