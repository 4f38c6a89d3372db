using System.Numerics;
using Engine;

namespace App;

/// <summary>
/// On the desktop, holding F9 puts three fingers on the upper half of the screen, so the testers'
/// three-finger hold can be made with a keyboard. The touches go into the input state like real
/// ones (began, then stationary, then ended), after the window's own input has been read.
/// </summary>
public sealed class ThreeFingerKey : IInputSource
{
    public const Key HoldKey = Key.F9;

    // Finger ids well above what a touch screen hands out, so they never clash with real touches.
    private const int FirstId = 900;

    private readonly IInputSource _inner;
    private bool _down;

    public ThreeFingerKey(IInputSource inner) => _inner = inner;

    public IInputSource Inner => _inner;

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        bool held = state.IsKeyHeld(HoldKey);
        if (!held && !_down)
        {
            return;
        }

        var phase = held ? (_down ? TouchPhase.Stationary : TouchPhase.Began) : TouchPhase.Ended;
        for (int i = 0; i < 3; i++)
        {
            var position = new Vector2(state.ScreenWidth * (0.25f + (0.25f * i)), state.ScreenHeight * 0.75f);
            state.AddTouch(new Touch(FirstId + i, position, Vector2.Zero, phase));
        }

        _down = held;
    }
}
