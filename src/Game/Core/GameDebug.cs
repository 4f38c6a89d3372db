using Engine;

namespace Game.Core;

/// <summary>
/// Whether the testers' number-row shortcuts are live in this run (the App's --debug). Kept per
/// runtime, so a test that turns them on does not leak into another.
/// </summary>
public sealed class GameDebug
{
    public bool keysEnabled;

    public static GameDebug Current
    {
        get
        {
            var services = Runtime.Current.Services;
            var current = services.Get<GameDebug>();
            if (current is null)
            {
                current = new GameDebug();
                services.Set(current);
            }

            return current;
        }
    }

    public static bool KeysEnabled
    {
        get => Runtime.HasCurrent && Current.keysEnabled;
        set => Current.keysEnabled = value;
    }
}
