using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer's state as the UI sees it; the same instance is reused for the pointer's whole press.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse's primary button, the finger id for a touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the pointer-down.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drags.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer at the last hit test.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    internal bool InUse { get; set; }

    internal Component? DownHandler { get; set; }

    internal Component? ClickHandler { get; set; }

    internal Component? DragHandler { get; set; }

    internal Component? UpHandler { get; set; }

    internal void Reset()
    {
        PointerPress = null;
        PointerDrag = null;
        DownHandler = null;
        ClickHandler = null;
        DragHandler = null;
        UpHandler = null;
        IsPressed = false;
        IsDragging = false;
        Delta = Vector2.Zero;
    }
}
