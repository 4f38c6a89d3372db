/*
 * Builds the scene shared by the menu tests: a manager, a tagged container and one journaling menu
 * for each requested type. The constructor registers a scene builder and loads it straight away,
 * so Manager and Menus are filled when it returns. Menus append to the fixture's single Journal,
 * which is what lets tests check the order of notifications across different menus.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorn.UI;

namespace Framework.Tests.UI;

public enum TestMenu
{
    Home,
    Shop,
    Settings,
    Pause,
}

public sealed class TestUIManager : BaseUIManager<TestMenu>
{
}

/// <summary>A menu that writes every notification it hears into a shared journal.</summary>
public sealed class JournalMenu : UIBaseMenuCanvas<TestMenu>
{
    /// <summary>
    /// Must be assigned before the first notification, since the overrides below add to it without
    /// a null check. The scene builder does so right after Author.
    /// </summary>
    public List<string> Journal = null!;

    public override void menuWillAppear() => Journal.Add(type + ".willAppear");

    public override void menuDidAppear() => Journal.Add(type + ".didAppear");

    public override void menuWillDisappear() => Journal.Add(type + ".willDisappear");

    public override void menuDidDisappear() => Journal.Add(type + ".didDisappear");
}

/// <summary>A scene with the menu manager, the tagged container and one 400 x 600 menu per type given.</summary>
public sealed class MenuFixture : IDisposable
{
    public readonly TestWorld World = new();
    public readonly List<string> Journal = [];
    public readonly Dictionary<TestMenu, JournalMenu> Menus = [];
    public TestUIManager Manager = null!;

    /// <summary>
    /// The order of the arguments matters: menus are created in it, and the first one becomes the
    /// menu that initalize shows.
    /// </summary>
    public MenuFixture(params TestMenu[] types)
    {
        World.Runtime.Scenes.Register("Menus", _ =>
        {
            Manager = new SceneObject("UIManager").AddComponent<TestUIManager>();
            var container = new SceneObject("UI") { Tag = BaseUIManager<TestMenu>.UITag };
            RectTransform.Of(container);
            foreach (var type in types)
            {
                var obj = new SceneObject(type + "Canvas");
                obj.AddComponent<Canvas>();
                var menu = obj.AddComponent<JournalMenu>();
                menu.Author(type);
                menu.Journal = Journal;
                var panel = new SceneObject(type + "Panel");
                panel.Transform.SetParent(obj.Transform, false);
                // Tests rely on this size: a pushed panel starts at x = 400 and a presented one at
                // y = 600.
                RectTransform.Of(panel).SizeDelta = new Vector2(400f, 600f);
                Menus[type] = menu;
            }
        });
        World.Runtime.Scenes.LoadScene("Menus");
    }

    public bool IsOn(TestMenu type) => Menus[type].SceneObject.ActiveSelf;

    public void Dispose() => World.Dispose();
}
