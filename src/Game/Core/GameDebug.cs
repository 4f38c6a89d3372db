using Engine;

namespace Game.Core;

/// <summary>
/// Whether the testers' number-row shortcuts are live in this run (the App's --debug). It is game
/// state kept per runtime (<see cref="Runtime.GetState{T}"/>), so a test that turns the keys on
/// does not leak into another; it is not something a backend provides, so it stays out of
/// <see cref="Runtime.Services"/>.
/// </summary>
public sealed class GameDebug
{
    private bool _keysEnabled;

    public static bool KeysEnabled
    {
        get => Runtime.HasCurrent && Runtime.Current.GetState<GameDebug>()._keysEnabled;
        set => Runtime.Current.GetState<GameDebug>()._keysEnabled = value;
    }
}
