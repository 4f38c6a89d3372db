/*
 * Builds the small world that the scene tests run in and records its loading events. The
 * constructor registers the scenes, loads "Boot", steps the world once and only then subscribes to
 * the dispatcher, since the objects it needs come into being when the boot scene is built. Tests
 * then drive Manager and World and read the Journal, where the entries stand in the order the
 * events arrived.
 */
using Engine;
using Engine.UI;
using Vorn.Core;
using Vorn.Scenes;

namespace Framework.Tests.Scenes;

/// <summary>
/// A boot scene with the dispatcher and the scene manager (its transition agent and widgets as
/// children), scenes "Main", "Level", "Overlay" and "Hud", and a journal of what the load did.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public readonly TestWorld World = new();
    public readonly List<string> Journal = [];
    /// <summary>
    /// This field and the three below are filled by the "Boot" builder, not by the constructor
    /// directly, so they are null until that scene loads.
    /// </summary>
    public SceneManager Manager = null!;
    public TransitionAgent Agent = null!;
    public Image Cover = null!;
    public Image Bar = null!;

    public SceneFixture()
    {
        var scenes = World.Runtime.Scenes;
        scenes.Register("Boot", _ =>
        {
            new SceneObject("Dispatcher").AddComponent<Dispatcher>();
            var root = new SceneObject("SceneManager");
            var canvasObj = new SceneObject("TransitionCanvas");
            canvasObj.Transform.SetParent(root.Transform, false);
            canvasObj.AddComponent<Canvas>().SortingOrder = 100;
            Cover = Child(canvasObj, "Cover").AddComponent<Image>();
            var background = Child(canvasObj, "BarBG").AddComponent<Image>();
            Bar = Child(canvasObj, "Bar").AddComponent<Image>();
            Bar.Type = ImageType.Filled;
            var text = Child(canvasObj, "Text").AddComponent<TextLabel>();
            Agent = canvasObj.AddComponent<TransitionAgent>();
            Agent.Author(Cover, Bar, background, text);
            Manager = root.AddComponent<SceneManager>();
            Manager.Author(Agent);
        });
        foreach (var name in new[] { "Main", "Level", "Overlay", "Hud" })
        {
            // One root object per scene is enough, because the tests look at scene names and not
            // at contents.
            scenes.Register(name, _ => new SceneObject(name + "Root"));
        }

        scenes.LoadScene("Boot");
        World.Step();
        Dispatcher.instance!.add<float>("SceneLoadingProgress", OnProgress);
        Dispatcher.instance.add<SceneLoadOperation>("SceneLoadingComplete", Manager.SceneObject, OnComplete);
    }

    public void Dispose()
    {
        World.Dispose();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>
    /// Notes the cover's opacity at the moment of the report, counting a disabled cover as 0, so
    /// "progress 0 cover 1" means loading began behind an opaque cover.
    /// </summary>
    private void OnProgress(object sender, Event<float> e) =>
        Journal.Add($"progress {e.data:0.##} cover {(Cover.Enabled ? Cover.Color.A : 0f):0.##}");

    private void OnComplete(object sender, Event<SceneLoadOperation> e) => Journal.Add("complete " + e.data.SceneName);
}
