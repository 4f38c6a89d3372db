namespace Engine.Raylib;

/// <summary>
/// A press and its release can both arrive between two frames: touchpads on macOS and Windows send
/// a tap's two events together, and a quick click can fall within one slow frame. The button then
/// reads as up at every frame and the click would be lost; instead it is reported held for the
/// frame it came in, so the game sees the press in that frame and the release in the next.
/// </summary>
internal static class QuickPress
{
    /// <param name="down">Whether the button is down now.</param>
    /// <param name="pressedSinceLastFrame">Whether a press came since the last frame, released again or not.</param>
    /// <param name="reportedDown">The level reported for the last frame.</param>
    /// <returns>The level to report for this frame.</returns>
    public static bool Level(bool down, bool pressedSinceLastFrame, bool reportedDown) =>
        down || (pressedSinceLastFrame && !reportedDown);
}
