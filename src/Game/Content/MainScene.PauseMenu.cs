/*
 * Builds the pause button and pause menu as one tree under the interface root and returns the
 * component that runs them. BuildPauseMenu lays out the controls first, then gives UIPauseMenu the
 * objects it has to work with through Author, and last connects each button's click to one of its
 * methods. MenuButton makes the four wide buttons in a common size. Positions are mostly anchors,
 * fractions of the parent, so the layout follows the parent's size.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Flow;

namespace Game.Content;

public static partial class MainScene
{
    private static readonly Color PauseButtonColor = new(0.08f, 0.1f, 0.16f, 0.55f);
    private static readonly Color MenuButtonColor = new(0.3f, 0.4f, 0.7f);
    private static readonly Color ChosenLanguageColor = new(0.25f, 0.6f, 0.35f);

    /// <summary>
    /// The pause button in the top left corner, clear of the level number and of where a player
    /// drags, and the pause menu over a dimmed screen that takes every press while it is open.
    /// </summary>
    private static UIPauseMenu BuildPauseMenu(Transform ui, DataSO dataSO, UIGameMenuCanvas gameMenu)
    {
        var canvas = UiBuild.Canvas(ui, "Pause Canvas", 20);
        var root = UiBuild.Fill(canvas.Transform, "Pause Menu");

        var pauseRect = UiBuild.At(root.Transform, UIPauseMenu.PauseButtonName, new Vector2(0.08f, 0.955f), Vector2.Zero, new Vector2(120f, 120f));
        var pauseImage = UiBuild.Image(pauseRect, PauseButtonColor, raycastTarget: true);
        pauseImage.Sprite = Sprite.Create(HandPicture.Disc());
        var pauseButton = pauseRect.SceneObject.AddComponent<Button>();
        pauseButton.TargetGraphic = pauseImage;
        // Both bars are 20 wide with centres 34 apart, which leaves a gap of 14 between them.
        UiBuild.Image(UiBuild.At(pauseRect.Transform, "Bar Left", new Vector2(0.5f, 0.5f), new Vector2(-17f, 0f), new Vector2(20f, 56f)), Color.White);
        UiBuild.Image(UiBuild.At(pauseRect.Transform, "Bar Right", new Vector2(0.5f, 0.5f), new Vector2(17f, 0f), new Vector2(20f, 56f)), Color.White);

        // Added after the pause button under the same root, so it draws over that button and its
        // full-size image takes the presses.
        var panel = UiBuild.Fill(root.Transform, "Pause Panel");
        UiBuild.Image(panel, new Color(0f, 0f, 0f, 0.45f), raycastTarget: true);
        var box = UiBuild.Element(panel.Transform, "Box", new Vector2(0.08f, 0.13f), new Vector2(0.92f, 0.87f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiBuild.Image(box, Panel, raycastTarget: true);
        UiBuild.Text(UiBuild.At(box.Transform, "Title", new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(800f, 110f)), "Paused", 76, Color.White);

        var resume = MenuButton(box.Transform, "Resume", 0.81f, "Resume", new Color(0.25f, 0.55f, 0.35f), out _);
        var restart = MenuButton(box.Transform, "Restart", 0.69f, "Restart level", new Color(0.95f, 0.5f, 0.15f), out _);
        // Empty until the menu fills them: their text depends on the switch, not on a fixed key.
        var sound = MenuButton(box.Transform, "Sound", 0.57f, string.Empty, MenuButtonColor, out var soundLabel);
        var shake = MenuButton(box.Transform, "Shake", 0.45f, string.Empty, MenuButtonColor, out var shakeLabel);

        UiBuild.Text(UiBuild.At(box.Transform, "Language", new Vector2(0.5f, 0.335f), Vector2.Zero, new Vector2(800f, 90f)), "Language", 56, new Color(1f, 1f, 1f, 0.85f));
        // Both GameTexts arrays are read with the same index, so LanguageNames needs an entry for
        // each of Languages, in the same order.
        var languages = new Button[GameTexts.Languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            // Three columns at 0.18, 0.50 and 0.82, in two rows: i = 4 gives column 1 of the lower
            // row, (0.50, 0.09). The grid holds six; i = 6 would land on the same spot as i = 3.
            var anchor = new Vector2(0.18f + (0.32f * (i % 3)), i < 3 ? 0.22f : 0.09f);
            languages[i] = UiBuild.Button(box.Transform, "Language " + GameTexts.Languages[i], anchor, Vector2.Zero, new Vector2(270f, 130f), GameTexts.LanguageNames[i], MenuButtonColor);
            languages[i].GetComponentInChildren<TextLabel>()!.FontSize = 48;
        }

        var menu = root.SceneObject.AddComponent<UIPauseMenu>();
        menu.Author(dataSO, gameMenu, ui, pauseButton, panel.SceneObject, soundLabel, shakeLabel, languages, ChosenLanguageColor, MenuButtonColor);
        pauseButton.OnClick.AddListener(menu.pause);
        resume.OnClick.AddListener(menu.resume);
        restart.OnClick.AddListener(menu.restartLevel);
        sound.OnClick.AddListener(menu.toggleSound);
        shake.OnClick.AddListener(menu.toggleShake);
        for (int i = 0; i < languages.Length; i++)
        {
            // A for loop has one variable for all its passes, so capturing i itself would make
            // every button pass languages.Length; the copy keeps each button's own index.
            int index = i;
            languages[i].OnClick.AddListener(() => menu.chooseLanguage(index));
        }

        return menu;
    }

    /// <summary>
    /// The height is a fraction of the box, 0 at the bottom. The label goes out to the caller
    /// because the sound and shake captions are written later.
    /// </summary>
    private static Button MenuButton(Transform box, string name, float height, string caption, Color color, out TextLabel label)
    {
        var button = UiBuild.Button(box, name, new Vector2(0.5f, height), Vector2.Zero, new Vector2(760f, 130f), caption, color);
        label = button.GetComponentInChildren<TextLabel>()!;
        label.FontSize = 58;
        return button;
    }
}
