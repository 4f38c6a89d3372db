using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Flow;

namespace Game.Content;

public static partial class MainScene
{
    private static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.92f);

    private static MainInterface BuildInterface(Transform ui, DataSO dataSO, MainSceneContent content)
    {
        var uiManager = new SceneObject("UI Manager").AddComponent<UIManager>();
        var gameMenu = BuildGameMenu(ui, dataSO);
        var tutorial = BuildTutorial(ui);

        BuildHints(ui);
        var pause = BuildPauseMenu(ui, dataSO, gameMenu);

        // With nothing to play, "tap to start" would promise a level that is not there, and the
        // pause menu's restart would have nothing to restart.
        tutorial.SceneObject.SetActive(content.Levels.Count > 0);
        pause.SceneObject.SetActive(content.Levels.Count > 0);
        var panel = BuildControlPanel(ui, dataSO);
        TextLabel? error = null;
        if (content.ShowErrors && content.Errors.Count > 0)
        {
            var canvas = UiBuild.Canvas(ui, "Level Error Canvas", 50);
            var box = UiBuild.Element(canvas.Transform, "Error", new Vector2(0.05f, 0.35f), new Vector2(0.95f, 0.65f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            UiBuild.Image(box, new Color(0.45f, 0.05f, 0.08f, 0.92f));
            var lines = new System.Text.StringBuilder("This level file was refused:\n");
            foreach (var e in content.Errors)
            {
                lines.Append('\n').Append(e.File).Append('\n').Append(e.Field).Append('\n');
                lines.Append(GameTexts.Wrap(e.Reason, 36)).Append('\n');
            }

            error = UiBuild.Text(UiBuild.Element(box.Transform, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-60f, -60f)), lines.ToString(), 44, Color.White);
        }

        var saveNotice = BuildSaveNotice(ui);
        return new MainInterface { UIManager = uiManager, GameMenu = gameMenu, Tutorial = tutorial, PauseMenu = pause, ControlPanel = panel, Parent = ui, ErrorText = error, SaveNotice = saveNotice };
    }

    /// <summary>The text key of the notice shown when progress could not be saved.</summary>
    public const string SaveFailedKey = "Progress could not be saved";

    // Above the menus, in the top band the level label leaves free, so it never covers a button.
    private static SaveFailedNotice BuildSaveNotice(Transform ui)
    {
        var canvas = UiBuild.Canvas(ui, "Save Notice Canvas", 60);
        var notice = canvas.SceneObject.AddComponent<SaveFailedNotice>();
        var box = UiBuild.At(canvas.Transform, "Notice", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900f, 110f));
        UiBuild.Image(box, new Color(0.45f, 0.05f, 0.08f, 0.92f));
        UiBuild.Text(UiBuild.Fill(box.Transform, "Text"), SaveFailedKey, 52, Color.White);
        notice.Author(box.SceneObject);
        return notice;
    }

    private static UITutorial BuildTutorial(Transform ui)
    {
        var canvas = UiBuild.Canvas(ui, "Tutorial Canvas", 10);
        var overlay = UiBuild.Fill(canvas.Transform, "Tutorial");
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        UiBuild.Text(UiBuild.At(overlay.Transform, "Caption", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(900f, 120f)), "Tap to start", 72, Color.White);
        // The hand sways about its holder's centre: its local position is taken at the first
        // frame, before the layout has placed anything, so the hand itself sits at the origin.
        var holder = UiBuild.At(overlay.Transform, "Hand Holder", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(130f, 130f));
        var hand = UiBuild.At(holder.Transform, "Hand", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        HandPicture.Draw(hand, 130f, HandPicture.Skin);

        // The player's own hand on the start screen: it follows the pointer and swells on the
        // touch that starts the level, and fades out with the overlay.
        PointerHand.Build(overlay.Transform);
        var tutorial = overlay.SceneObject.AddComponent<UITutorial>();
        tutorial.Author(group, hand, disableByTouch: true);
        return tutorial;
    }

    private static ControlPanelController BuildControlPanel(Transform ui, DataSO dataSO)
    {
        var canvas = UiBuild.Canvas(ui, "Control Panel Canvas", 100);
        var root = UiBuild.Fill(canvas.Transform, "Control Panel");
        var panel = UiBuild.Element(root.Transform, "Panel", new Vector2(0.08f, 0.2f), new Vector2(0.92f, 0.8f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiBuild.Image(panel, Panel, raycastTarget: true);
        UiBuild.Text(UiBuild.At(panel.Transform, "Title", new Vector2(0.5f, 0.92f), Vector2.Zero, new Vector2(800f, 100f)), "Tester panel", 64, Color.White);
        var levelText = UiBuild.Text(UiBuild.At(panel.Transform, "Level", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(800f, 90f)), "Level: 1", 60, Color.White);
        var controller = root.SceneObject.AddComponent<ControlPanelController>();

        var minus = UiBuild.Button(panel.Transform, "Level -1", new Vector2(0.25f, 0.66f), Vector2.Zero, new Vector2(300f, 120f), "Level -1", new Color(0.3f, 0.4f, 0.7f));
        minus.OnClick.AddListener(() => controller.increaseLevel(-1));
        var plus = UiBuild.Button(panel.Transform, "Level +1", new Vector2(0.75f, 0.66f), Vector2.Zero, new Vector2(300f, 120f), "Level +1", new Color(0.3f, 0.4f, 0.7f));
        plus.OnClick.AddListener(() => controller.increaseLevel(1));
        var plusFive = UiBuild.Button(panel.Transform, "Level +5", new Vector2(0.75f, 0.52f), Vector2.Zero, new Vector2(300f, 120f), "Level +5", new Color(0.3f, 0.4f, 0.7f));
        plusFive.OnClick.AddListener(() => controller.increaseLevel(5));

        var toggleRect = UiBuild.At(panel.Transform, "Skip Ads", new Vector2(0.25f, 0.52f), Vector2.Zero, new Vector2(300f, 120f));
        var toggleBack = UiBuild.Image(toggleRect, new Color(0.25f, 0.25f, 0.3f), raycastTarget: true);
        // Its label matches the buttons beside it (centred, the same size); the switch shows as a
        // lit strip along the bottom edge, clear of the text.
        var check = UiBuild.Image(UiBuild.At(toggleRect.Transform, "Check", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(220f, 16f)), new Color(0.4f, 0.9f, 0.5f));
        UiBuild.Text(UiBuild.Fill(toggleRect.Transform, "Label"), "No ads", 64, Color.White);
        var toggle = toggleRect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = toggleBack;
        toggle.Graphic = check;
        toggle.OnValueChanged.AddListener(controller.setSkipAds);

        var reset = UiBuild.Button(panel.Transform, "Reset Save", new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(700f, 120f), "Reset save", new Color(0.7f, 0.25f, 0.25f));
        reset.OnClick.AddListener(controller.resetSave);
        var close = UiBuild.Button(panel.Transform, "Close", new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(700f, 120f), "Close and reload", new Color(0.25f, 0.55f, 0.35f));
        close.OnClick.AddListener(controller.hidePanel);

        controller.Author(dataSO, panel.SceneObject, levelText, toggle);
        return controller;
    }
}
