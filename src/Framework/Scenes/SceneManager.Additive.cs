using Engine;
using Engine.Diagnostics;

namespace Vorn.Scenes;

public sealed partial class SceneManager
{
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

        var operation = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        operation.AllowSceneActivation = true;
        operation.Completed += onAdditiveLoaded;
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

    // A scene still loading is cancelled by the engine instead, so it never arrives unlisted.
    private void unload(string sceneName) => Scenes.UnloadSceneAsync(sceneName);

    private void onAdditiveLoaded(SceneLoadOperation operation)
    {
        if (operation.Scene is { } scene)
        {
            Scenes.SetActiveScene(scene);
        }
    }
}
