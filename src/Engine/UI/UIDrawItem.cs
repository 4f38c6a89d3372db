namespace Engine.UI;

/// <summary>A graphic as laid out this frame: where it is on screen and how opaque, in drawing order.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, Rect ScreenRect, float Alpha, bool BlocksRaycasts);
