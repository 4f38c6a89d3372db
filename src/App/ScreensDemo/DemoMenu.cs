namespace App.ScreensDemo;

/// <summary>The menus of the screens demo.</summary>
public enum DemoMenu
{
    Home,
    Settings,
}
