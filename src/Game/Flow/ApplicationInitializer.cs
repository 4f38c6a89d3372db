using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Vorn.Core;

namespace Game.Flow;

/// <summary>
/// The persistent start-up object: starts analytics and the frame-rate cap at creation, and runs
/// the four start-up hooks at its first frame, in a fixed order. The desktop has no social SDK that
/// could show its own screen over the game, so no handler pauses time for one.
/// </summary>
public class ApplicationInitializer : SingletonDontDestroy<ApplicationInitializer>
{
    protected override void Awake()
    {
        base.Awake();
        Analytics.Initialize();
        Time.TargetFrameRate = 999;
    }

    protected override void OnEnable() => Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    protected override void Start() => applicationDidStart();

    private void applicationDidStart()
    {
        Log.Info("[ApplicationInitializer::applicationDidStart]");
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 999;
        setLanguage();
        setConfigData();
        updateGameData();
        setDatabaseOperations();
    }

    protected virtual void setLanguage()
    {
    }

    protected virtual void setConfigData()
    {
    }

    protected virtual void updateGameData()
    {
    }

    protected virtual void setDatabaseOperations()
    {
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }

        Log.Info("[ApplicationInitializer::OnApplicationFocus]");
        updateGameData();
    }

    protected override void OnApplicationPause(bool paused) =>
        Log.Info("[ApplicationInitializer::OnApplicationPause] pause: " + (paused ? "True" : "False"));

    // Replaces the base's quit step on purpose: the database operations are what must run here.
    protected override void OnApplicationQuit() => setDatabaseOperations();

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Log.Info("Loaded scene: " + scene.Name + " mode: " + mode);
        Dispatcher.instance?.dispatch(this, new Event<Scene>("SceneLoaded", scene), false);
    }
}
