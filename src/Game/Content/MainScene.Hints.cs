using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Flow;

namespace Game.Content;

public static partial class MainScene
{
    private static readonly Color HintArrow = new(1f, 0.85f, 0.2f);

    /// <summary>
    /// The level's teaching: a text in the upper part of the screen, away from where the runners
    /// come, and two arrows laid over the scene. Nothing of it takes a press.
    /// </summary>
    private static UILevelHint BuildHints(Transform ui)
    {
        var canvas = UiBuild.Canvas(ui, "Hint Canvas", 5);
        var root = UiBuild.Fill(canvas.Transform, "Hints");
        var box = UiBuild.At(root.Transform, "Hint", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(980f, 200f));
        UiBuild.Image(box, new Color(0.08f, 0.1f, 0.16f, 0.72f));
        var text = UiBuild.Text(UiBuild.Fill(box.Transform, "Text"), string.Empty, 52, Color.White);

        var arrows = new[] { Sprite.Create(Arrow(1, 0)), Sprite.Create(Arrow(-1, 0)), Sprite.Create(Arrow(0, 1)), Sprite.Create(Arrow(0, -1)) };
        var arrow = UiBuild.Element(root.Transform, "Arrow", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        UiBuild.Image(arrow, HintArrow).Sprite = arrows[0];
        var second = UiBuild.Element(root.Transform, "Second Arrow", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        UiBuild.Image(second, HintArrow).Sprite = arrows[1];

        var hint = root.SceneObject.AddComponent<UILevelHint>();
        hint.Author(canvas, box.SceneObject, text, arrow, second, arrows);
        return hint;
    }

    /// <summary>A thick arrow pointing along (dx, dy) (one of the four directions; +y is up on screen).</summary>
    private static Texture2D Arrow(int dx, int dy)
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Hint Arrow");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Coordinates along the arrow (u, tip at 1) and across it (v), from -1 to 1.
                float px = ((x + 0.5f) / size * 2f) - 1f;
                float py = ((y + 0.5f) / size * 2f) - 1f;
                float u = (px * dx) + (py * dy);
                float v = (px * -dy) + (py * dx);
                bool shaft = u > -0.9f && u < 0.15f && MathF.Abs(v) < 0.22f;
                bool head = u >= 0.1f && u < 0.95f && MathF.Abs(v) < (0.95f - u) * 0.75f;
                texture.SetPixel(x, y, shaft || head ? Color.White : new Color(1f, 1f, 1f, 0f));
            }
        }

        texture.Apply();
        return texture;
    }
}
