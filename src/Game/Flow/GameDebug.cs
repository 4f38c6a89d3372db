using Engine;

/// <summary>
/// Whether the testers' number-row shortcuts are live in this run (the App's --debug). Kept per
/// runtime, so a test that turns them on does not leak into another.
/// </summary>
public sealed class GameDebug
{
    public bool keysEnabled;

    public static GameDebug Current => Runtime.Current.Services.GetOrAdd(static () => new GameDebug());

    public static bool KeysEnabled
    {
        get => Runtime.HasCurrent && Current.keysEnabled;
        set => Current.keysEnabled = value;
    }
}
