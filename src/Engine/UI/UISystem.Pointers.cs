/*
 * Turns the frame's mouse or touch input into down, drag, up and click calls on UI components.
 * ProcessPointers runs after the layout, because the raycasts read the list the layout has just
 * built. Each held pointer owns one reused slot in _pointers: Press claims it and records the
 * handlers, Move sends drags to the recorded one, and Release sends the up and perhaps a click,
 * then frees the slot. Exceptions from handlers are caught and logged, so a throwing handler
 * neither stops the other pointers nor keeps its slot occupied.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>Pointer routing: down and drag go to what was hit at the press, up to what took the down, a click to what is under the pointer at release if it is what was pressed.</summary>
public sealed partial class UISystem
{
    private const int MousePointerId = -1;
    private readonly PointerEventData[] _pointers = new PointerEventData[InputState.MaxTouches + 1];
    /// <summary>
    /// Runs parallel to _pointers: entry i tells whether slot i was matched by a touch this frame.
    /// ProcessTouches clears it before use.
    /// </summary>
    private readonly bool[] _seen = new bool[InputState.MaxTouches + 1];

    /// <summary>The state of a pointer currently held down, or none.</summary>
    public PointerEventData? GetPressedPointer(int pointerId)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].InUse && _pointers[i].PointerId == pointerId)
            {
                return _pointers[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Climbs from the start object to the root and returns the nearest active, enabled component
    /// that implements T; on one object the first in component order wins. A null start gives null.
    /// </summary>
    private static T? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            var sceneObject = t.SceneObject;
            for (int c = 0; c < sceneObject.ComponentCount; c++)
            {
                if (sceneObject.GetComponentAt(c) is T handler and Component { IsActiveAndEnabled: true })
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool IsLive(Component? component) => EngineObject.IsAlive(component) && component.IsActiveAndEnabled;

    private static void ReportFailure(string operation, Exception e) => Log.Error("[UISystem::" + operation + "] A pointer handler threw: " + e);

    private void ProcessPointers(InputState input)
    {
        // Touches take precedence over the mouse. A mouse button still held when a touch arrives
        // has its slot released by ProcessTouches, since no finger marks that slot as seen.
        if (input.TouchCount > 0)
        {
            ProcessTouches(input);
            return;
        }

        // Only a press may claim a slot, so a mouse moving with no button held finds none and
        // returns just below.
        var mouse = FindSlot(MousePointerId, create: input.PrimaryPressed);
        if (mouse is null)
        {
            return;
        }

        var position = input.PointerPosition;
        if (input.PrimaryPressed)
        {
            // A second press with the first still open closes the first one, so its up handler is
            // called before the slot is overwritten.
            if (mouse.InUse && mouse.IsPressed)
            {
                Release(mouse, position);
            }

            Press(mouse, MousePointerId, position);
        }
        else if (mouse.InUse)
        {
            Move(mouse, position);
        }

        // Tested apart from the press, so a press and release reported in the same frame still
        // give both a down and an up.
        if (input.PrimaryReleased && mouse.InUse)
        {
            Release(mouse, position);
        }
    }

    private void ProcessTouches(InputState input)
    {
        Array.Clear(_seen);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            // A finger that is not being tracked gets a slot only in its Began phase; its other
            // phases are skipped. So is a new finger when all slots are taken.
            var data = FindSlot(touch.FingerId, create: touch.Phase == TouchPhase.Began);
            if (data is null)
            {
                continue;
            }

            _seen[Array.IndexOf(_pointers, data)] = true;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (data.InUse)
                    {
                        Release(data, touch.Position);
                    }

                    Press(data, touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (data.InUse)
                    {
                        Move(data, touch.Position);
                    }

                    break;
                default:
                    if (data.InUse)
                    {
                        Release(data, touch.Position);
                    }

                    break;
            }
        }

        // A finger that vanished without an end phase is released where it was last seen.
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].InUse && !_seen[i])
            {
                Release(_pointers[i], _pointers[i].Position);
            }
        }
    }

    private PointerEventData? FindSlot(int pointerId, bool create)
    {
        PointerEventData? free = null;
        for (int i = 0; i < _pointers.Length; i++)
        {
            var data = _pointers[i];
            // A slot already held by this id wins over a free one, and the free one is only
            // remembered, because the match may sit further along the array.
            if (data.InUse && data.PointerId == pointerId)
            {
                return data;
            }

            if (!data.InUse && free is null)
            {
                free = data;
            }
        }

        return create ? free : null;
    }

    private void Press(PointerEventData data, int pointerId, Vector2 position)
    {
        data.Reset();
        data.InUse = true;
        data.PointerId = pointerId;
        data.Position = position;
        data.PressPosition = position;
        data.IsPressed = true;

        var hit = Raycast(position)?.SceneObject;
        data.PointerCurrent = hit;
        if (hit is null)
        {
            return;
        }

        // Each handler is searched for separately from the hit object, so they can sit on
        // different ancestors: with a button inside a draggable panel, the click goes to the
        // button and the drag to the panel. They stay fixed until the release.
        var down = FindHandler<IPointerDownHandler>(hit);
        var click = FindHandler<IPointerClickHandler>(hit);
        var drag = FindHandler<IDragHandler>(hit);
        data.DownHandler = down as Component;
        data.ClickHandler = click as Component;
        data.DragHandler = drag as Component;
        data.UpHandler = FindHandler<IPointerUpHandler>(hit) as Component;
        data.PointerPress = (data.DownHandler ?? data.ClickHandler)?.SceneObject;
        data.PointerDrag = data.DragHandler?.SceneObject;
        if (down is not null)
        {
            try
            {
                down.OnPointerDown(data);
            }
            catch (Exception e)
            {
                ReportFailure("Press", e);
            }
        }
    }

    private static void Move(PointerEventData data, Vector2 position)
    {
        var delta = position - data.Position;
        data.Position = position;
        data.Delta = delta;
        // A move from (10, 10) to (13, 10) gives a delta of (3, 0) and counts as a drag at once,
        // as there is no minimum distance. The handler is checked again here because it may have
        // been destroyed or disabled since the press.
        if (delta == Vector2.Zero || !IsLive(data.DragHandler))
        {
            return;
        }

        data.IsDragging = true;
        try
        {
            ((IDragHandler)data.DragHandler!).OnDrag(data);
        }
        catch (Exception e)
        {
            ReportFailure("Drag", e);
        }
    }

    private void Release(PointerEventData data, Vector2 position)
    {
        // Delivers the last stretch of movement as a drag and updates Position before the up
        // handler reads it.
        Move(data, position);
        data.IsPressed = false;
        if (IsLive(data.UpHandler))
        {
            try
            {
                ((IPointerUpHandler)data.UpHandler!).OnPointerUp(data);
            }
            catch (Exception e)
            {
                ReportFailure("Release", e);
            }
        }

        // Cast after the up handler has run, so elements it disabled or destroyed no longer count
        // as hit.
        var hit = Raycast(position)?.SceneObject;
        data.PointerCurrent = hit;
        // Compares handlers, not hit objects: pressing on a button's label and releasing on its
        // icon is still a click. A drag in between does not prevent it here.
        if (data.ClickHandler is not null && IsLive(data.ClickHandler)
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), data.ClickHandler))
        {
            try
            {
                ((IPointerClickHandler)data.ClickHandler).OnPointerClick(data);
            }
            catch (Exception e)
            {
                ReportFailure("Click", e);
            }
        }

        // The slot is reused by later presses, so a handler that keeps the event data will see it
        // change.
        data.Reset();
        data.InUse = false;
    }
}
