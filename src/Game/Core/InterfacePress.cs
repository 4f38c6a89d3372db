using Engine;

namespace Game.Core;

/// <summary>
/// Whether a press lands on an interface control (the testers' panel, a menu button) rather than
/// on the game itself, so a click meant for a control neither starts the level nor drags the hands.
/// </summary>
public static class InterfacePress
{
    /// <summary>True when the pointer is over a control that takes it and is not part of <paramref name="own"/>.</summary>
    public static bool OnOtherControl(Transform? own = null)
    {
        var hit = Runtime.Current.UserInterface.Raycast(Input.PointerPosition);
        return hit is not null && (own is null || !hit.Transform.IsChildOf(own));
    }
}
