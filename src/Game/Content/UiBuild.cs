/*
 * Builds canvases, rectangles, labels, images and buttons from code. Fill and At both go through
 * Element, which creates a named scene object under the parent and sets its rectangle. Text and
 * Image then add a graphic to a rectangle they are given, and Button chains these steps into one
 * control. Nothing is remembered between calls, so the returned component is the caller's handle
 * on what was built.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Content;

/// <summary>Small helpers for laying out the game's canvases, as a scene author would place elements.</summary>
public static class UiBuild
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static Canvas Canvas(Transform parent, string name, int sortingOrder)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent, false);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle stretched over its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) =>
        Element(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The meaning of size depends on the anchors. With both at one point it is the element's own
    /// size, so (200, 100) gives 200 by 100; with anchors (0,0) and (1,1) it is added to the
    /// parent's size, so zero covers the parent exactly.
    /// </summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent, false);
        var rect = RectTransform.Of(sceneObject);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element anchored at one point of its parent (0..1 in each axis).</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Element(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    public static TextLabel Text(RectTransform rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // Labels let presses through, so a caption does not take the press meant for the button
        // under it.
        label.RaycastTarget = false;
        return label;
    }

    public static Image Image(RectTransform rect, Color color, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color)
    {
        var rect = At(parent, name, anchor, position, size);
        // The image must take raycasts here, because the caption does not.
        var image = Image(rect, color, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The caption gets its own stretched child, so it follows the button's size.
        Text(Fill(rect.Transform, "Label"), caption, 64, Color.White);
        return button;
    }
}
