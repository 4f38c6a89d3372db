/*
 * Registers three scene names that are served by two builders: the menus, with or without a popup
 * that opens by itself, and the loading demo. Each builder creates its objects in code, starting
 * with the camera from Backdrop, wires components together through their Author methods, and ends
 * with a driver component that starts the action once frames run. The loading demo's driver pushes
 * MenuScene by name, so Register must have run before that scene is played.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Vorn.Core;
using Vorn.Scenes;
using Vorn.UI;

namespace App.ScreensDemo;

/// <summary>
/// Two scenes that show the framework's screens: "ScreensDemo" (two menus and a quit popup) and
/// "LoadingDemo" (the scene manager loading "ScreensDemo" slowly behind its cover and loading bar).
/// </summary>
public static class ScreensDemoScene
{
    public const string MenuScene = "ScreensDemo";
    public const string MenuWithPopupScene = "ScreensDemoPopup";
    public const string LoadingScene = "LoadingDemo";

    private static readonly Color Dark = new(0.1f, 0.12f, 0.18f);
    private static readonly Color Accent = new(0.95f, 0.55f, 0.2f);
    private static readonly Color Calm = new(0.25f, 0.5f, 0.85f);

    public static void Register(SceneService scenes)
    {
        // A negative delay makes MenuDemoDriver return early on each update, so the popup waits
        // for the QUIT button.
        scenes.Register(MenuScene, _ => BuildMenus(-1f));
        // The driver adds up frame times until they reach 0.6 seconds: with frames of 0.25 it
        // opens the popup on the third, at 0.75.
        scenes.Register(MenuWithPopupScene, _ => BuildMenus(0.6f));
        scenes.Register(LoadingScene, _ => BuildLoading());
    }

    private static void BuildMenus(float openPopupAfter)
    {
        Backdrop();
        var manager = new SceneObject("UIManager").AddComponent<DemoUIManager>();
        // The container carries the tag that BaseUIManager defines, and both menu canvases are
        // parented under it; keep the two together when moving menus.
        var container = new SceneObject("UI") { Tag = BaseUIManager<DemoMenu>.UITag };
        RectTransform.Of(container);

        var home = Menu(container.Transform, DemoMenu.Home, "VORN", new Color(0.16f, 0.2f, 0.3f), out var homePanel);
        DemoUi.Label(homePanel, "Subtitle", "stretch. grab. slam.", 54, new Vector2(0f, 420f), new Vector2(900f, 90f), new Color(1f, 0.8f, 0.6f));
        DemoUi.Button(homePanel, "Play", "PLAY", new Vector2(0f, 80f), Accent, () => { });
        // Buttons sit 190 units apart and are 150 high, which leaves a gap of 40 between them.
        DemoUi.Button(homePanel, "Settings", "SETTINGS", new Vector2(0f, -110f), Calm, () => manager.push(DemoMenu.Settings));
        // The manager is looked up at click time because the PopupManager object is only created
        // further down; if there is none, the click does nothing.
        DemoUi.Button(homePanel, "Quit", "QUIT", new Vector2(0f, -300f), new Color(0.55f, 0.25f, 0.3f), () => PopupManager.instance?.Show("quit"));

        Menu(container.Transform, DemoMenu.Settings, "SETTINGS", new Color(0.14f, 0.26f, 0.3f), out var settingsPanel);
        DemoUi.Label(settingsPanel, "Sound", "Sound: on", 60, new Vector2(0f, 200f), new Vector2(800f, 100f), Color.White);
        DemoUi.Label(settingsPanel, "Haptics", "Haptics: on", 60, new Vector2(0f, 60f), new Vector2(800f, 100f), Color.White);
        DemoUi.Button(settingsPanel, "Back", "BACK", new Vector2(0f, -300f), Calm, () => manager.pop());
        _ = home;

        // Order 50 puts the popup above the menu canvases, which use 0. It has a root canvas of
        // its own, outside the tagged container.
        var popupCanvas = DemoUi.RootCanvas("PopupCanvas", 50);
        var popup = QuitPopup(popupCanvas.Transform);
        // The "quit" key must match the string passed to Show by the QUIT button and by
        // MenuDemoDriver.
        new SceneObject("PopupManager").AddComponent<PopupManager>().Author(new PopupInfo("quit", popup));

        var driver = new SceneObject("Driver").AddComponent<MenuDemoDriver>();
        driver.manager = manager;
        driver.openPopupAfter = openPopupAfter;
    }

    /// <summary>
    /// Builds one full-size menu canvas under the container and hands back its panel, so the caller
    /// can add the menu's own labels and buttons on top of the background and title.
    /// </summary>
    private static DemoMenuCanvas Menu(Transform container, DemoMenu type, string title, Color background, out Transform panel)
    {
        var canvas = DemoUi.RootCanvas(type + "Canvas", 0, container);
        var menu = canvas.SceneObject.AddComponent<DemoMenuCanvas>();
        menu.Author(type);
        var rect = DemoUi.Stretch(canvas.Transform, type + "Panel");
        DemoUi.Panel(rect, background);
        DemoUi.Label(rect.Transform, "Title", title, 150, new Vector2(0f, 600f), new Vector2(1000f, 200f), Color.White);
        panel = rect.Transform;
        return menu;
    }

    private static Popup QuitPopup(Transform canvas)
    {
        var root = DemoUi.Stretch(canvas, "QuitPopup");
        // Panel turns raycasts off, so they are turned on again here: the dimmed full-screen layer
        // catches presses that miss the box, keeping them from the menu below.
        DemoUi.Panel(root, new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        var box = DemoUi.Element(root.Transform, "Box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 640f));
        DemoUi.Panel(box, new Color(0.96f, 0.94f, 0.9f));
        DemoUi.Label(box.Transform, "Question", "Quit the game?", 72, new Vector2(0f, 170f), new Vector2(800f, 120f), Dark);
        // The popup component comes before the buttons because their callbacks capture it. It sits
        // on the full-screen root, while Author receives the inner box.
        var popup = root.SceneObject.AddComponent<Popup>();
        popup.Author(box, 0.3f, 0.2f, Ease.OutBack, Ease.InBack);
        // Both answers only hide the popup; they differ in the flag given to Hide.
        DemoUi.Button(box.Transform, "Yes", "YES", new Vector2(0f, -20f), new Color(0.55f, 0.25f, 0.3f), () => popup.Hide(false));
        DemoUi.Button(box.Transform, "No", "NO", new Vector2(0f, -200f), Calm, () => popup.Hide(true));
        return popup;
    }

    private static void BuildLoading()
    {
        Backdrop();
        new SceneObject("Dispatcher").AddComponent<Dispatcher>();
        var root = new SceneObject("SceneManager");
        // Order 1000 keeps the cover and bar above the splash canvas, which uses 0.
        var canvas = DemoUi.RootCanvas("TransitionCanvas", 1000, root.Transform);

        var cover = DemoUi.Panel(DemoUi.Stretch(canvas.Transform, "Cover"), Color.White);
        cover.Sprite = DemoUi.CoverSprite();
        // White with zero alpha: the cover starts out invisible, and its picture is not tinted
        // when the alpha rises.
        cover.Color = new Color(1f, 1f, 1f, 0f);
        cover.RaycastTarget = true;
        var background = DemoUi.Panel(DemoUi.Element(canvas.Transform, "BarBG", new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(820f, 56f)), new Color(0.05f, 0.05f, 0.1f, 0.85f));
        var bar = DemoUi.Panel(DemoUi.Element(canvas.Transform, "Bar", new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(800f, 36f)), new Color(0.4f, 0.9f, 0.5f));
        bar.Type = ImageType.Filled;
        var text = DemoUi.Label(canvas.Transform, "Loading", "Loading", 60, Vector2.Zero, new Vector2(800f, 100f), Color.White);
        var textRect = text.RectTransform;
        // Label anchors to the centre, so the text is moved to the bar's anchor, a quarter of the
        // way up. At 100 above it, the 100-high box starts 50 above the bar's middle, clear of the
        // background's half height of 28.
        textRect.AnchorMin = textRect.AnchorMax = new Vector2(0.5f, 0.25f);
        textRect.AnchoredPosition = new Vector2(0f, 100f);

        var agent = canvas.SceneObject.AddComponent<TransitionAgent>();
        agent.Author(cover, bar, background, text);
        // The agent is authored with its graphics first, then handed to the scene manager that
        // will use it for transitions.
        root.AddComponent<SceneManager>().Author(agent);

        var splash = DemoUi.RootCanvas("Splash", 0);
        DemoUi.Label(splash.Transform, "Hello", "VORN", 150, Vector2.Zero, new Vector2(1000f, 200f), Color.White);
        // With its default fields, the driver waits half a second on the splash and then pushes
        // MenuScene, spread over 240 frames.
        new SceneObject("Driver").AddComponent<LoadingDemoDriver>();
    }

    private static void Backdrop()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Dark;
    }
}
