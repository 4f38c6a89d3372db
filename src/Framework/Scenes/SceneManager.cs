/*
 * A request passes through loadSceneAsync, which starts the load but holds the new scene back
 * until the agent's transition-in callback runs. That callback lets the scene activate, subscribes
 * onSceneLoadingComplete and starts the checkSceneLoading routine, which polls the operation and
 * dispatches "SceneLoadingComplete" when it is done. The handler then records the time, starts the
 * transition out and unsubscribes. _sceneOperation ties these steps together: it is set when a
 * load is accepted, and while it is non-null further main-scene loads are refused.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.Tweening;
using Vorn.Core;

namespace Vorn.Scenes;

/// <summary>
/// Changes the main scene behind the transition agent's cover, reports loading progress as
/// "SceneLoadingProgress" events, measures the load and keeps the additive scenes loaded on top.
/// One main-scene load runs at a time; a request during a load is refused.
/// </summary>
public sealed partial class SceneManager : SingletonDontDestroy<SceneManager>
{
    public bool playedAtLeastOneLevel;

    [SerializeField] private TransitionAgent? _transitionAgent;
    /// <summary>
    /// Doubles as the busy flag: set once a load has passed the checks in loadSceneAsync, and
    /// cleared only by the transition-out callback, not when the scene itself has finished loading.
    /// </summary>
    private SceneLoadOperation? _sceneOperation;
    private ActiveScene _currentScene;
    private ActiveScene _prevScene;
    /// <summary>
    /// Has two meanings: during a load it holds the start timestamp, and onSceneLoadingComplete
    /// turns it into the elapsed seconds.
    /// </summary>
    private float _sceneTotalLoadTime;
    /// <summary>
    /// Kept in load order, because unloadAdditiveScene without a name takes the last entry.
    /// </summary>
    private readonly List<string> _loadedAdditiveScenes = [];
    private readonly WaitForSeconds _pollInterval = new(0.1f);
    private int _sceneCount;
    private int _sceneCountInBuildSettings;

    public ActiveScene currentScene => _currentScene;

    /// <summary>
    /// Until the first accepted load this is the default struct, whose scene name and transition
    /// are null.
    /// </summary>
    public ActiveScene prevScene => _prevScene;

    /// <summary>True from the start of a main-scene load until its transition out completes.</summary>
    public bool isLoading => _sceneOperation is not null;

    /// <summary>Seconds the last main-scene load took, once it completed.</summary>
    public float sceneTotalLoadTime => _sceneTotalLoadTime;

    public IReadOnlyList<string> loadedAdditiveScenes => _loadedAdditiveScenes;

    public TransitionAgent? transitionAgent => _transitionAgent;

    /// <summary>Sets the agent a scene author gives the manager.</summary>
    public void Author(TransitionAgent transitionAgent) => _transitionAgent = transitionAgent;

    /// <summary>Loads <paramref name="sceneName"/> behind the default transition, stopping running tweens first.</summary>
    public void pushScene(string sceneName, bool loadAsync = true)
    {
        // The flag is discarded; the load is asynchronous whichever value is passed.
        _ = loadAsync;

        // Killing tweens while a load covers the screen would stop its fade, and that load would
        // never reach its covered step; the request is refused below anyway.
        if (_sceneOperation is null)
        {
            Tween.KillAll(complete: false);
        }

        loadSceneAsync(sceneName, DefaultTransition.defaultTransition);
    }

    /// <summary>
    /// Unlike the overload without a transition, this one leaves running tweens alone.
    /// </summary>
    public void pushScene(string sceneName, ISceneTransition transition, bool loadAsync = true)
    {
        _ = loadAsync;
        loadSceneAsync(sceneName, transition);
    }

    public void loadSceneAsync(string sceneName, ISceneTransition transition)
    {
        destroyAdditiveScenes();
        if (_sceneOperation is not null)
        {
            Log.Warning("[SceneManager::loadSceneAsync] There is an active scene operation. Cannot execute operations concurrently.");
            return;
        }

        var scenes = Scenes;
        if (!scenes.IsRegistered(sceneName))
        {
            Log.Error("[SceneManager::loadSceneAsync] Scene: " + sceneName + " is not in the build; nothing is loaded.");
            return;
        }

        if (_transitionAgent is null)
        {
            Log.Error("[SceneManager::loadSceneAsync] No transition agent is set; nothing is loaded.");
            return;
        }

        // Start timestamp for now; a load begun at 12.0 and completed at 14.5 ends up as 2.5.
        _sceneTotalLoadTime = Time.RealtimeSinceStartup;
        // Reached only after the checks above, so a refused request leaves the current and
        // previous scenes as they were.
        _prevScene = _currentScene;
        _currentScene = new ActiveScene(sceneName, transition);
        var operation = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        // Keeps the new scene from appearing before the cover is fully in; the callback below
        // releases it.
        operation.AllowSceneActivation = false;
        _sceneOperation = operation;

        _transitionAgent.transitionIn(transition, () =>
        {
            operation.AllowSceneActivation = true;
            this.addListener<SceneLoadOperation>("SceneLoadingComplete", onSceneLoadingComplete);
            StartRoutine(checkSceneLoading());
        });
    }

    /// <summary>
    /// Each round reports the progress read in the round before, then waits for the poll interval
    /// and one more frame. With readings of 0.5 and then 1 (done), the loop dispatches 0 and 0.5
    /// and exits, leaving the final 1 to onSceneLoadingComplete.
    /// </summary>
    internal IEnumerator checkSceneLoading()
    {
        float currentProgress = 0f;
        bool shouldContinue = true;
        var operation = _sceneOperation!;
        while (true)
        {
            this.dispatchEvent(new Event<float>("SceneLoadingProgress", currentProgress));
            yield return _pollInterval;

            float progress = operation.Progress;
            // Full progress alone does not end the loop; the operation must also report that it is
            // done.
            if (progress >= 1f && operation.IsDone)
            {
                shouldContinue = false;
            }

            if (progress != currentProgress)
            {
                Log.Info("[SceneManager::sceneLoading] Loading progess: " + (progress * 100f).ToString(CultureInfo.InvariantCulture) + "%");
                currentProgress = progress;
            }

            yield return null;
            if (!shouldContinue)
            {
                break;
            }
        }

        this.dispatchEvent(new Event<SceneLoadOperation>("SceneLoadingComplete", operation), localPropagation: true);
    }

    internal void onSceneLoadingComplete(object sender, Event<SceneLoadOperation> e)
    {
        _sceneTotalLoadTime = Time.RealtimeSinceStartup - _sceneTotalLoadTime;
        this.dispatchEvent(new Event<float>("SceneLoadingProgress", 1f));
        Log.Info("[SceneManager::onSceneLoadingComplete] Scenename: " + _currentScene.sceneName + " Load Cost: "
            + _sceneTotalLoadTime.ToString(CultureInfo.InvariantCulture) + "sec. ");
        // The manager stays busy until the cover is gone, so a new load cannot start in the middle
        // of the transition out.
        _transitionAgent!.transitionOut(_currentScene.transition, () => _sceneOperation = null);
        // The listener is added anew for each load; left in place, it would pile up and handle
        // later completions more than once.
        this.removeListener<SceneLoadOperation>("SceneLoadingComplete", onSceneLoadingComplete);
    }

    protected override void Awake()
    {
        base.Awake();
        // An agent that is already assigned wins; the search through the children, inactive ones
        // included, is only a fallback.
        _transitionAgent ??= GetComponentInChildren<TransitionAgent>(includeInactive: true);
    }

    protected override void Start() => initialSceneOperations();

    protected override void OnEnable()
    {
        var scenes = Scenes;
        scenes.ActiveSceneChanged += onActiveSceneChanged;
        scenes.SceneLoaded += OnSceneLoaded;
        scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>
    /// Mirrors OnEnable handler for handler, so disabling and enabling again does not log each
    /// scene event twice.
    /// </summary>
    protected override void OnDisable()
    {
        var scenes = Scenes;
        scenes.ActiveSceneChanged -= onActiveSceneChanged;
        scenes.SceneLoaded -= OnSceneLoaded;
        scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    private SceneService Scenes => SceneObject.Runtime.Scenes;

    private void initialSceneOperations()
    {
        // Gives the first load a previous scene to record: after it, prevScene is "Main".
        _currentScene = new ActiveScene("Main", DefaultTransition.defaultTransition);
        _sceneCount = Scenes.LoadedSceneCount;
        _sceneCountInBuildSettings = Scenes.RegisteredSceneCount;
        Log.Info($"[SceneManager::initialSceneOperations] Scene count: {_sceneCount}, Scene count in BuildSettings: {_sceneCountInBuildSettings}");
    }

    private void onActiveSceneChanged(Scene? current, Scene next) =>
        Log.Info($"[SceneManager::onActiveSceneChanged] Current: {current?.Name}, Next: {next.Name}");

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) =>
        Log.Info($"[SceneManager::OnSceneLoaded] {scene.Name}, Mode: {mode}");

    private void OnSceneUnloaded(Scene scene) =>
        Log.Info($"[SceneManager::OnSceneUnloaded] {scene.Name}");
}
