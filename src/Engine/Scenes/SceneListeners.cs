using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Raises the scene notifications one listener at a time: a listener that throws is logged with
/// the scene and the notification, and the others still hear it. Scene operations finish inside
/// the frame, so an exception let through here would end the frame loop.
/// </summary>
internal static class SceneListeners
{
    public static void Raise(Action<Scene, LoadSceneMode>? listeners, Scene scene, LoadSceneMode mode)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<Scene, LoadSceneMode>)listener)(scene, mode);
            }
            catch (Exception e)
            {
                Report("SceneLoaded", scene.Name, e);
            }
        }
    }

    public static void Raise(Action<Scene>? listeners, Scene scene)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)listener)(scene);
            }
            catch (Exception e)
            {
                Report("SceneUnloaded", scene.Name, e);
            }
        }
    }

    public static void Raise(Action<Scene?, Scene>? listeners, Scene? previous, Scene next)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<Scene?, Scene>)listener)(previous, next);
            }
            catch (Exception e)
            {
                Report("ActiveSceneChanged", next.Name, e);
            }
        }
    }

    public static void Raise<T>(Action<T>? listeners, T operation, string sceneName)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<T>)listener)(operation);
            }
            catch (Exception e)
            {
                Report(typeof(T).Name + ".Completed", sceneName, e);
            }
        }
    }

    private static void Report(string notification, string sceneName, Exception e) =>
        Log.Error($"[SceneService::{notification}] A listener failed for scene '{sceneName}': {e}");
}
