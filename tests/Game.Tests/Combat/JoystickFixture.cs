using System.Numerics;
using Engine.UI;
using Engine;
using Game.Combat;

namespace Game.Tests.Combat;

/// <summary>
/// A joystick on a 1080 x 1920 reference canvas shown on the default 540 x 960 screen: a touch
/// area over the whole screen, the base and knob inside it, and a button in the top-left corner
/// (x and y below 100) that takes presses but not drags.
/// </summary>
internal sealed class JoystickFixture
{
    public JoystickFixture(TestWorld world, float followDistanceScreenRatio = 100f)
    {
        World = world;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;

        var area = Child(canvas, "Touch Area");
        area.Stretch();
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var trigger = area.SceneObject.AddComponent<EventTrigger>();

        var button = Child(area, "Button");
        button.AnchorMin = button.AnchorMax = button.Pivot = Vector2.Zero;
        button.SizeDelta = new Vector2(200f, 200f);
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>();

        var ring = Child(area, "Joystick").SceneObject.AddComponent<Image>();
        ring.RaycastTarget = false;
        var knob = Child(ring.RectTransform, "Knob").SceneObject.AddComponent<Image>();
        knob.RaycastTarget = false;

        Joystick = new SceneObject("Joystick Input").AddComponent<VirtualJoystick>();
        Joystick.parent = trigger;
        Joystick.canvasScaler = canvas;
        Joystick.joystick = ring;
        Joystick.joystickInside = knob;
        Joystick.followDistanceScreenRatio = followDistanceScreenRatio;
        World.Runtime.InputSource = Input;
    }

    public TestWorld World { get; }

    public VirtualJoystick Joystick { get; }

    public ScriptedInput Input { get; } = new();

    public Vector3 KnobOffset => Joystick.joystickInside!.RectTransform.LocalPosition;

    public Vector3 BasePosition => Joystick.joystick!.RectTransform.Position;

    /// <summary>The touches held on one frame, all of them (a finger missing from the list has lifted).</summary>
    public JoystickFixture Touches(int frame, params Touch[] touches)
    {
        Input.At(frame, s =>
        {
            s.ClearTouches();
            foreach (var touch in touches)
            {
                s.AddTouch(touch);
            }
        });
        return this;
    }

    public static Touch Finger(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    private static RectTransform Child(Component parent, string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        return RectTransform.Of(sceneObject);
    }
}
