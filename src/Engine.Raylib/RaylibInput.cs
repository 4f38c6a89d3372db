using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Fills the engine's input each frame: the mouse's left button is the primary pointer (positions
/// turned to origin bottom-left), touch points become touches with phases, and the keys the engine
/// knows are passed through. Presses that came and went between two frames are still seen: the
/// keys' from the window library's queue, the button's from the system where it drops them.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (Key Key, RL.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly int[] _currentIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _currentPositions = new Vector2[InputState.MaxTouches];
    private readonly TouchTracker _touches = new();
    private readonly bool[] _keysPressed = new bool[KeyMap.Length];
    private readonly IPressCounter? _presses;

    public RaylibInput()
        : this(PressCounters.Open())
    {
    }

    internal RaylibInput(IPressCounter? presses) => _presses = presses;

    public void Poll(InputState state)
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        state.ScreenWidth = width;
        state.ScreenHeight = height;

        var mouse = GetMousePosition();
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        bool pressed = _presses is not null && _presses.TakePresses() > 0;
        state.SetPrimary(QuickPress.Level(IsMouseButtonDown(RL.MouseButton.Left), pressed, state.PrimaryHeld));

        // The keys pressed since the last frame are queued, also those already released again.
        Array.Clear(_keysPressed);
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            int index = KeyIndex(code);
            if (index >= 0)
            {
                _keysPressed[index] = true;
            }
        }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            var key = KeyMap[i].Key;
            state.SetKey(key, QuickPress.Level(IsKeyDown(KeyMap[i].Raylib), _keysPressed[i], state.IsKeyHeld(key)));
        }

        PollTouches(state, height);
    }

    public void Dispose() => _presses?.Dispose();

    private static int KeyIndex(int code)
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if ((int)KeyMap[i].Raylib == code)
            {
                return i;
            }
        }

        return -1;
    }

    private static (Key, RL.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RL.KeyboardKey)>();
        for (int i = 0; i <= 9; i++)
        {
            map.Add((Key.Alpha0 + i, RL.KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, RL.KeyboardKey.A + i));
        }

        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, RL.KeyboardKey.F1 + i));
        }

        map.AddRange([
            (Key.Space, RL.KeyboardKey.Space), (Key.Enter, RL.KeyboardKey.Enter), (Key.Escape, RL.KeyboardKey.Escape),
            (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Tab, RL.KeyboardKey.Tab),
            (Key.Left, RL.KeyboardKey.Left), (Key.Right, RL.KeyboardKey.Right), (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down),
            (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.RightShift, RL.KeyboardKey.RightShift),
            (Key.LeftControl, RL.KeyboardKey.LeftControl), (Key.RightControl, RL.KeyboardKey.RightControl),
        ]);
        return [.. map];
    }

    private void PollTouches(InputState state, int height)
    {
        int count = Math.Min(GetTouchPointCount(), InputState.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            var p = GetTouchPosition(i);
            _currentIds[i] = GetTouchPointId(i);
            _currentPositions[i] = new Vector2(p.X, height - p.Y);
        }

        _touches.Update(state, _currentIds.AsSpan(0, count), _currentPositions.AsSpan(0, count));
    }
}
