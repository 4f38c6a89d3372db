/*
 * Builds the canvas with the level's number and name, its outcome and the damage overlay.
 * BuildGameMenu creates the pieces first, using Banner and DamageVignette, then adds the
 * UIGameMenuCanvas component and passes them to it through Author. Both buttons call back into
 * that component. The level name is not passed on: its own LevelNameLabel updates it on level and
 * language events.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Flow;

namespace Game.Content;

public static partial class MainScene
{
    private static readonly Color Success = new(0.2f, 0.7f, 0.35f, 0.95f);
    private static readonly Color Failure = new(0.75f, 0.15f, 0.2f, 0.95f);

    /// <summary>The game menu: level number and name, outcome pictures with their buttons, and the damage overlay.</summary>
    private static UIGameMenuCanvas BuildGameMenu(Transform ui, DataSO dataSO)
    {
        var canvas = UiBuild.Canvas(ui, "Game Menu Canvas", 0);
        var panel = UiBuild.Fill(canvas.Transform, "Panel");

        // Alpha 0 keeps the overlay invisible until its colour is changed.
        var damage = UiBuild.Image(UiBuild.Fill(panel.Transform, "Blood Damage"), new Color(0.7f, 0f, 0.05f, 0f));
        damage.Sprite = Sprite.Create(DamageVignette());
        var levelText = UiBuild.Text(UiBuild.At(panel.Transform, "Level", new Vector2(0.5f, 0.95f), Vector2.Zero, new Vector2(800f, 120f)), "Level 1", 80, Color.White);
        var levelName = UiBuild.Text(UiBuild.At(panel.Transform, "Level Name", new Vector2(0.5f, 0.905f), Vector2.Zero, new Vector2(900f, 70f)), "", 44, new Color(1f, 1f, 1f, 0.85f));
        panel.SceneObject.AddComponent<LevelNameLabel>().label = levelName;

        var success = Banner(panel.Transform, "Level Success", "Level complete!", Success, 0.74f);
        // Higher than the success banner, to leave room for the reason box between it and the
        // Retry button: 0.79, 0.665 and 0.555 of the height.
        var failure = Banner(panel.Transform, "Level Failure", "Level failed", Failure, 0.79f);
        

        // What reached the character stands in the lower half, in front of it, and the finish
        // figure meets it there: the cause, the pictures and both buttons keep to the upper half.
        var reasonBack = UiBuild.At(panel.Transform, "Failure Reason", new Vector2(0.5f, 0.665f), Vector2.Zero, new Vector2(980f, 170f));
        UiBuild.Image(reasonBack, new Color(0.08f, 0.06f, 0.1f, 0.7f));
        var reason = UiBuild.Text(UiBuild.Fill(reasonBack.Transform, "Text"), string.Empty, 64, Color.White);
        var retry = UiBuild.Button(panel.Transform, "Retry", new Vector2(0.5f, 0.555f), Vector2.Zero, new Vector2(640f, 150f), "Retry", new Color(0.95f, 0.5f, 0.15f));
        var next = UiBuild.Button(panel.Transform, "Next", new Vector2(0.5f, 0.61f), Vector2.Zero, new Vector2(640f, 150f), "Next level", new Color(0.2f, 0.55f, 0.95f));

        var menu = canvas.SceneObject.AddComponent<UIGameMenuCanvas>();
        // Failure and success share a type, as do retry and next, so swapping either pair would
        // still compile.
        menu.Author(dataSO, levelText, failure, success, retry, next, damage, reason, reasonBack.SceneObject);
        next.OnClick.AddListener(menu.onNextAction);
        retry.OnClick.AddListener(menu.onRetryAction);
        return menu;
    }

    // Clear in the middle, red toward the edges: at full alpha the overlay frames the scene
    // instead of hiding it.
    private static Texture2D DamageVignette()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Blood Damage");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to the range -1 to 1: column 0 gives about -0.98 and column
                // 63 about 0.98.
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                // The fade starts at radius 0.55 and is complete at 1.15, which only the corners
                // reach. The middle of an edge, at about 0.98, gets t of about 0.72.
                float t = Math.Clamp((r - 0.55f) / 0.6f, 0f, 1f);
                // The curve eases in and out and peaks at 0.9; t of 0.72 gives an alpha of about
                // 0.73. The pixels are white so that the image's own colour supplies the red.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, t * t * (3f - (2f * t)) * 0.9f));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The height is a fraction of the parent's, measured from the bottom. The caption is a child
    /// of the banner, so it goes wherever the returned image's object goes.
    /// </summary>
    private static Image Banner(Transform parent, string name, string caption, Color color, float height)
    {
        var rect = UiBuild.At(parent, name, new Vector2(0.5f, height), Vector2.Zero, new Vector2(900f, 220f));
        var image = UiBuild.Image(rect, color);
        UiBuild.Text(UiBuild.Fill(rect.Transform, "Caption"), caption, 96, Color.White);
        return image;
    }
}
