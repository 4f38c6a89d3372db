namespace Engine.Raylib;

/// <summary>
/// The size the window opens at on a given screen. The game's default window is tall (portrait),
/// taller than many laptop screens (768 or 900 pixels): the system would then put part of it, the
/// top with the pause button and the level's title, off the screen. A window that does not fit is
/// made smaller in the same proportions, leaving room for a title bar and a task bar.
/// </summary>
public static class WindowFit
{
    /// <summary>Share of the screen a window that did not fit may take on its tighter side.</summary>
    public const double ScreenShare = 0.9;

    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/> when it fits a screen of
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/> (or the screen's size is
    /// unknown), else the largest size of the same proportions within <see cref="ScreenShare"/> of it.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (width <= 0 || height <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return (width, height);
        }

        if (width <= screenWidth && height <= screenHeight)
        {
            return (width, height);
        }

        double scale = Math.Min(screenWidth * ScreenShare / width, screenHeight * ScreenShare / height);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }
}
