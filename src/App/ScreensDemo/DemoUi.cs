/*
 * Builds scene objects carrying canvas, image, label and button components for the demo scenes.
 * Element is the base that Stretch, Label and Button go through, while Panel adds an image to a
 * rect made earlier. Nothing is kept between calls, so callers hold on to whatever they need to
 * change later.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App.ScreensDemo;

/// <summary>Small builders for the demo's UI elements, in canvas units of a 1080 x 1920 layout.</summary>
internal static class DemoUi
{
    public static Canvas RootCanvas(string name, int sortingOrder, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }

        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // The pivot is the centre, so position places the element's middle relative to its
        // anchors, not a corner.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Anchors on opposite corners with a zero SizeDelta make the rect exactly as large as its
    /// parent, whatever that size is.
    /// </summary>
    public static RectTransform Stretch(Transform parent, string name) =>
        Element(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Panel(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        // Decoration does not catch pointer hits; a caller that wants a blocking panel sets this
        // back to true on the returned image.
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, int size, Vector2 position, Vector2 box, Color color)
    {
        var label = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string text, Vector2 position, Color color, Action onClick)
    {
        var rect = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(560f, 150f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        // The label ignores raycasts, so a press on the text lands on the image behind it. Its 540
        // x 140 box leaves a margin of 10 at the sides and 5 above and below.
        Label(rect.Transform, "Label", text, 60, Vector2.Zero, new Vector2(540f, 140f), Color.White);
        return button;
    }

    /// <summary>A cover picture made in code: a dusk gradient crossed by soft diagonal bands.</summary>
    public static Sprite CoverSprite()
    {
        const int w = 90, h = 160;
        var texture = new Texture2D(w, h, "Cover");
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the last row reach exactly 1: row 0 is pure orange, row 159
            // pure dark blue.
            float t = (float)y / (h - 1);
            var sky = Color.Lerp(new Color(0.95f, 0.45f, 0.25f), new Color(0.12f, 0.1f, 0.3f), t);
            for (int x = 0; x < w; x++)
            {
                // The sine is moved from -1..1 to 0..1. Using x + y makes the bands diagonal,
                // repeating about every 35 pixels of that sum.
                float band = MathF.Sin((x + y) * 0.18f) * 0.5f + 0.5f;
                texture.SetPixel(x, y, Color.Lerp(sky, new Color(sky.R * 0.7f, sky.G * 0.7f, sky.B * 0.8f), band * 0.6f));
            }
        }

        texture.Apply();
        return Sprite.Create(texture);
    }
}
