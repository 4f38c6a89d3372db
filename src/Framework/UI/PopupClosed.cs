namespace Vorn.UI;

/// <summary>Told when a popup hides: whether it was cancelled, and the values it hands back.</summary>
public delegate void PopupClosed(bool cancelled, object[]? outData);
