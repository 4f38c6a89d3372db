using Engine;
using Vorn.Scenes;

namespace App.ScreensDemo;

/// <summary>Starts a slow main-scene load a moment after start-up, so the loading screen can be watched.</summary>
public sealed class LoadingDemoDriver : Component
{
    public string targetScene = ScreensDemoScene.MenuScene;
    public float startAfter = 0.5f;
    public int loadFrames = 240;
    private float _elapsed;
    private bool _started;

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_started || _elapsed < startAfter || SceneManager.instance is not { } scenes)
        {
            return;
        }

        _started = true;
        SceneObject.Runtime.Scenes.FramesPerAsyncLoad = loadFrames;
        scenes.pushScene(targetScene, new DefaultTransition { transitionInDuration = 0.25f, transitionOutDuration = 0.35f });
    }
}
