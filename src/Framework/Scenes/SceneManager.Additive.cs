using Engine;
using Engine.Diagnostics;

namespace Vorn.Scenes;

public sealed partial class SceneManager
{
    // Additive loads still under way, and those asked to unload before they finished.
    private readonly Dictionary<string, SceneLoadOperation> _pendingAdditive = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unloadWhenLoaded = new(StringComparer.Ordinal);

    public void addScene(string sceneName) => loadAdditiveScene(sceneName, false);

    /// <summary>Loads a scene on top of the current ones and makes it active when it is loaded.</summary>
    public void loadAdditiveScene(string sceneName, bool allowSceneActivation = false)
    {
        _ = allowSceneActivation;
        if (_loadedAdditiveScenes.Contains(sceneName))
        {
            Log.Info($"[SceneManager::loadAdditiveScene] Scene: {sceneName} already loaded.");
            return;
        }

        var scenes = Scenes;
        if (!scenes.IsRegistered(sceneName))
        {
            Log.Error("[SceneManager::loadAdditiveScene] Scene: " + sceneName + " is not in the build; nothing is loaded.");
            return;
        }

        _unloadWhenLoaded.Remove(sceneName);
        var operation = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        operation.AllowSceneActivation = true;
        _pendingAdditive[sceneName] = operation;
        operation.Completed += op => onAdditiveLoaded(sceneName, op);
        _loadedAdditiveScenes.Add(sceneName);
    }

    /// <summary>Unloads the named additive scene, or the most recently added one when no name is given.</summary>
    public void unloadAdditiveScene(string sceneName = "")
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            if (_loadedAdditiveScenes.Count == 0)
            {
                Log.Error("[SceneManager::unloadAdditiveScene] No additive scene is loaded; nothing is unloaded.");
                return;
            }

            sceneName = _loadedAdditiveScenes[^1];
            _loadedAdditiveScenes.RemoveAt(_loadedAdditiveScenes.Count - 1);
        }
        else if (!_loadedAdditiveScenes.Remove(sceneName))
        {
            Log.Error("[SceneManager::unloadAdditiveScene] Scene: " + sceneName + " is not loaded as an additive scene; nothing is unloaded.");
            return;
        }

        unload(sceneName);
    }

    /// <summary>Unloads every additive scene, oldest first, and empties the list.</summary>
    public void destroyAdditiveScenes()
    {
        for (int i = 0; i < _loadedAdditiveScenes.Count; i++)
        {
            unload(_loadedAdditiveScenes[i]);
        }

        _loadedAdditiveScenes.Clear();
    }

    private void unload(string sceneName)
    {
        if (_pendingAdditive.ContainsKey(sceneName))
        {
            // Not built yet: it is unloaded as soon as it is, so it never stays behind unlisted.
            _unloadWhenLoaded.Add(sceneName);
            return;
        }

        Scenes.UnloadSceneAsync(sceneName);
    }

    private void onAdditiveLoaded(string sceneName, SceneLoadOperation operation)
    {
        if (_pendingAdditive.TryGetValue(sceneName, out var pending) && ReferenceEquals(pending, operation))
        {
            _pendingAdditive.Remove(sceneName);
        }

        if (_unloadWhenLoaded.Remove(sceneName) && operation.Scene is { } built)
        {
            Scenes.UnloadSceneAsync(built);
            return;
        }

        if (operation.Scene is { } scene)
        {
            Scenes.SetActiveScene(scene);
        }
    }
}
