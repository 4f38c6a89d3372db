using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// A floating on-screen joystick: it appears where the finger touches down, drags its base along
/// when the finger goes too far, and publishes <see cref="direction"/>, <see cref="angle"/> and
/// <see cref="state"/> for whoever steers with it.
/// </summary>
public sealed class VirtualJoystick : Component
{
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>Below this length a vector has no direction and normalises to zero.</summary>
    private const float NormalizeEpsilon = 1e-5f;

    public EventTrigger? parent;
    public Canvas? canvasScaler;
    public Image? joystick;
    public Image? joystickInside;
    public float screenRatio = 0.2f;
    public float insideRatio = 0.5f;
    public float deadZoneRatio = 0.1f;
    public float followDistanceScreenRatio = 100f;
    public Camera? uiCamera;

    public float joystickSize;
    public float insideSize;
    public float deadZoneSize;
    public float maxDistance;
    public float insideMaxDistance;

    public Vector2 direction;
    public float angle;
    public VirtualJoystickState state = VirtualJoystickState.INACTIVE;

    public Vector2 startPosition;
    public int startId = -1;

    /// <summary>Releases the joystick as if its finger had lifted.</summary>
    public void forcePointerUp() => release();

    public void onPointerDown(PointerEventData eventData)
    {
        show(true);
        startId = eventData.PointerId;
        setStartPosition(eventData.Position);
        state = VirtualJoystickState.DEAD_ZONE;
    }

    public void onPointerUp(PointerEventData eventData)
    {
        // Only the finger that owns the joystick lets go of it: a second finger lifting elsewhere
        // on the touch area must not leave the first one holding a dead joystick.
        if (eventData.PointerId != startId)
        {
            return;
        }

        release();
    }

    public void onPointerMove(PointerEventData eventData)
    {
        if (eventData.PointerId != startId || state == VirtualJoystickState.INACTIVE)
        {
            return;
        }

        // Pointer distances are screen pixels and are compared with the sizes worked out at
        // start as they stand; the knob offset goes into its local position in the same numbers.
        var position = eventData.Position;
        var v = position - startPosition;
        float d = v.Length();
        var unit = normalized(v, d);
        if (d > maxDistance)
        {
            setStartPosition(position - (unit * maxDistance));
        }

        direction = unit;
        Vector2 offset;
        if (d > insideMaxDistance)
        {
            offset = unit * insideMaxDistance;
            state = VirtualJoystickState.ACTIVE;
        }
        else
        {
            offset = v;
            state = d < deadZoneSize ? VirtualJoystickState.DEAD_ZONE : VirtualJoystickState.ACTIVE;
        }

        angle = PortableMath.Atan2(offset.Y, offset.X) * RadiansToDegrees;
        if (joystickInside is not null)
        {
            joystickInside.RectTransform.LocalPosition = new Vector3(offset.X, offset.Y, 0f);
        }
    }

    protected override void Start()
    {
        var reference = canvasScaler?.ReferenceResolution ?? Vector2.Zero;
        float m = MathF.Min(reference.X, reference.Y);
        joystickSize = m * screenRatio;
        maxDistance = m * followDistanceScreenRatio;
        insideSize = joystickSize * insideRatio;
        deadZoneSize = joystickSize * deadZoneRatio;

        if (joystick is not null)
        {
            size(joystick.RectTransform, joystickSize);
        }

        if (joystickInside is not null)
        {
            size(joystickInside.RectTransform, insideSize);
        }

        if (parent is not null)
        {
            parent.Add(EventTriggerType.PointerDown, onPointerDown);
            parent.Add(EventTriggerType.PointerUp, onPointerUp);
            parent.Add(EventTriggerType.Drag, onPointerMove);
        }

        show(false);
        insideMaxDistance = joystickSize * (1f - insideRatio) * 0.5f;
    }

    private static void size(RectTransform rect, float length)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = new Vector2(length, length);
        rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    private static Vector2 normalized(Vector2 v, float length) =>
        length > NormalizeEpsilon ? v / length : Vector2.Zero;

    private void setStartPosition(Vector2 pos)
    {
        if (joystick is not null)
        {
            var world = new Vector3(pos.X, pos.Y, 0f);
            if (uiCamera is not null)
            {
                var converted = uiCamera.ScreenToWorldPoint(world);
                world = new Vector3(converted.X, converted.Y, 0f);
            }

            joystick.RectTransform.Position = world;
        }

        if (joystickInside is not null)
        {
            joystickInside.RectTransform.LocalPosition = Vector3.Zero;
        }

        startPosition = pos;
    }

    private void release()
    {
        startId = -1;
        direction = Vector2.Zero;
        state = VirtualJoystickState.INACTIVE;
        show(false);
    }

    private void show(bool visible)
    {
        if (joystick is not null)
        {
            joystick.Enabled = visible;
        }

        if (joystickInside is not null)
        {
            joystickInside.Enabled = visible;
        }
    }
}
