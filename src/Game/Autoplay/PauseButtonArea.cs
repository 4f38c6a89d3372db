using System.Numerics;
using Engine;
using Game.Flow;

namespace Game.Autoplay;

/// <summary>
/// Where the random player never presses: on the HUD's pause button, which would stop the game
/// clock and leave the level to wait for ever. The button is recognised by its name or tag
/// wherever it is drawn; the top corners, where a HUD puts such a button, are kept clear too.
/// </summary>
public static class PauseButtonArea
{
    /// <summary>The name (or tag) of the HUD's pause button object.</summary>
    public const string PauseButtonName = UIPauseMenu.PauseButtonName;

    /// <summary>Side of the square kept clear in each top corner, in pixels.</summary>
    public const float CornerSize = 120f;

    /// <summary>True when a press at <paramref name="point"/> (pixels from the bottom left) could reach the pause button.</summary>
    public static bool Contains(Runtime runtime, InputState state, Vector2 point)
    {
        if (point.Y > state.ScreenHeight - CornerSize && (point.X < CornerSize || point.X > state.ScreenWidth - CornerSize))
        {
            return true;
        }

        for (var t = runtime.UserInterface.Raycast(point)?.Transform; t is not null; t = t.Parent)
        {
            var owner = t.SceneObject;
            if (owner.Name == PauseButtonName || owner.CompareTag(PauseButtonName))
            {
                return true;
            }
        }

        return false;
    }
}
