/*
 * Builds the sandbox's touch controls in code and returns the VirtualJoystick that the scene
 * steers with. Build makes the canvas, then the hint, the touch area, the ring with its knob and
 * the caption, and wires the touch area, ring and knob into the joystick. Element creates each UI
 * node under its parent, and Disc paints the round sprites pixel by pixel. Siblings are drawn in
 * the order they are created, so moving a block changes what covers what.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Combat;

namespace Game.Content;

/// <summary>The joystick sandbox's canvas: a touch area over the screen, the joystick, its hint and a caption.</summary>
internal static class JoystickSandboxInterface
{
    public static VirtualJoystick Build()
    {
        // Sizes and offsets below are in units of a 1080 x 1920 portrait screen; the 0.5 weighs
        // width and height equally when the canvas is scaled to another shape.
        var canvas = new SceneObject("Joystick Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;

        // The hint goes first so that the joystick, drawn later, stays on top of it.
        BuildHint(canvas);
        var area = Element(canvas, "Touch Area");
        area.Stretch();
        // The image is fully transparent: it is there to be hit by touches, not seen, so it keeps
        // its raycast target while the ring, knob and caption give theirs up.
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var trigger = area.SceneObject.AddComponent<EventTrigger>();

        var ring = Element(area, "Joystick").SceneObject.AddComponent<Image>();
        ring.Sprite = Sprite.Create(Disc("Ring", 128, 0.78f, new Color(1f, 1f, 1f, 0.85f), new Color(0.1f, 0.12f, 0.2f, 0.35f)));
        ring.RaycastTarget = false;
        // As a child of the ring the knob moves along with it, so its own position is an offset
        // from the ring's centre.
        var knob = Element(ring.RectTransform, "Knob").SceneObject.AddComponent<Image>();
        knob.Sprite = Sprite.Create(Disc("Knob", 96, 0.88f, new Color(1f, 1f, 1f, 0.95f), new Color(0.95f, 0.45f, 0.3f, 0.95f)));
        knob.RaycastTarget = false;

        var joystick = new SceneObject("Virtual Joystick").AddComponent<VirtualJoystick>();
        joystick.parent = trigger;
        joystick.canvasScaler = canvas;
        joystick.joystick = ring;
        joystick.joystickInside = knob;

        var caption = Element(canvas, "Caption");
        // Anchored to the whole top edge, so the width in SizeDelta is relative: -80 leaves 40
        // free on each side, or 1000 of 1080 units.
        caption.AnchorMin = new Vector2(0f, 1f);
        caption.AnchorMax = Vector2.One;
        caption.Pivot = new Vector2(0.5f, 1f);
        caption.SizeDelta = new Vector2(-80f, 120f);
        caption.AnchoredPosition = new Vector2(0f, -40f);
        var text = caption.SceneObject.AddComponent<TextLabel>();
        text.Text = "Drag anywhere to roll the red ball";
        text.FontSize = 56;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;

        return joystick;
    }

    private static void BuildHint(Canvas canvas)
    {
        var root = Element(canvas, "Joystick Hint");
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = new Vector2(760f, 420f);
        root.AnchoredPosition = new Vector2(0f, 140f);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // The hint lies over the lower part of the touch area; a drag that starts on it must still
        // reach the joystick.
        group.BlocksRaycasts = false;

        var background = Element(root, "Background");
        background.Stretch();
        var panel = background.SceneObject.AddComponent<Image>();
        panel.Color = new Color(0f, 0f, 0f, 0.4f);
        panel.RaycastTarget = false;

        var hand = Element(background, "Hand");
        hand.SizeDelta = new Vector2(110f, 110f);
        var handImage = hand.SceneObject.AddComponent<Image>();
        handImage.Sprite = Sprite.Create(Disc("Fingertip", 64, 0.7f, Color.White, new Color(1f, 0.85f, 0.6f)));
        handImage.RaycastTarget = false;

        var tutorial = root.SceneObject.AddComponent<JoystickTutorial>();
        tutorial.background = background;
        tutorial.hand = hand;
        tutorial.canvasGroup = group;
        tutorial.minShowDuration = 1.5f;
        tutorial.handSpeed = 2.2f;
        tutorial.handMovementArea = 0.75f;
        // The starter sits on an object outside the hint, so its Start does not depend on the
        // hint's own object being active.
        new SceneObject("Hint Starter").AddComponent<HintStarter>().tutorial = tutorial;
    }

    /// <summary>A round sprite: a rim colour outside <paramref name="inner"/> of the radius, a fill colour inside.</summary>
    private static Texture2D Disc(string name, int size, float inner, Color rim, Color fill)
    {
        var texture = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are mapped to -1..1: at size 64, x = 0 gives -31.5 / 32 = -0.984
                // and x = 63 gives 0.984. A corner pixel then has r = 1.39 and stays clear, which
                // makes the square texture round.
                float dx = (x + 0.5f - (size / 2f)) / (size / 2f);
                float dy = (y + 0.5f - (size / 2f)) / (size / 2f);
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                texture.SetPixel(x, y, r > 1f ? Color.Clear : r > inner ? rim : fill);
            }
        }

        texture.Apply();
        return texture;
    }

    private static RectTransform Element(Component parent, string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        return RectTransform.Of(sceneObject);
    }
}
