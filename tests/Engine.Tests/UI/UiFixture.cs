/*
 * Builds canvases, positioned elements and buttons for UI tests, and plays scripted clicks against
 * a test world. A canvas comes first; Element then hangs a new scene object under the given parent
 * component, and Button is such an element with an image and a button added. Click installs the
 * input as the runtime's source and steps the world itself, so a caller only checks the outcome.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Vector2 reference = default)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ReferenceResolution = reference;
        return canvas;
    }

    public static RectTransform Element(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        var rect = RectTransform.Of(sceneObject);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A button filling the given screen-space box of a canvas without scaling (anchors and pivot at the lower-left).</summary>
    public static Button Button(Component parent, string name, float x, float y, float width, float height)
    {
        // With anchors and pivot at zero, the size delta is the full size and the position is the
        // corner: x 10 and width 100 span 10 to 110.
        var rect = Element(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Presses at a point on one frame and releases at another point two frames later.</summary>
    public static void Click(TestWorld world, ScriptedInput input, Vector2 at, Vector2? releaseAt = null)
    {
        world.Runtime.InputSource = input;
        // The move shares frame 2 with the release, so the pointer is at the release point when it
        // lets go.
        input.PressAt(0, at).MoveAt(2, releaseAt ?? at).ReleaseAt(2);
        world.Step(4);
    }

    public static void AssertRect(Rect expected, Rect actual)
    {
        // A NaN component fails too, since every comparison with NaN is false.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"Expected {expected}, got {actual}.");
    }
}
