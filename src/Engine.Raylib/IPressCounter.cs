namespace Engine.Raylib;

/// <summary>
/// Counts the left button's presses on the window as the system delivers them, which the window
/// library does not: it keeps only the button's level at each frame.
/// </summary>
internal interface IPressCounter : IDisposable
{
    /// <summary>The presses since the last call.</summary>
    int TakePresses();
}
