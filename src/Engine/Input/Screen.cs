namespace Engine;

/// <summary>Size of the screen (window) in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Input.ScreenWidth;

    public static int Height => Runtime.Current.Input.ScreenHeight;
}
