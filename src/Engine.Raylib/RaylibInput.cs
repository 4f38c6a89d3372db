using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Fills the engine's input each frame: the mouse's left button is the primary pointer (positions
/// turned to origin bottom-left), touch points become touches with phases, and the keys the engine
/// knows are passed through.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, RL.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly int[] _previousIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _previousPositions = new Vector2[InputState.MaxTouches];
    private readonly int[] _currentIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _currentPositions = new Vector2[InputState.MaxTouches];
    private int _previousCount;

    public void Poll(InputState state)
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        state.ScreenWidth = width;
        state.ScreenHeight = height;

        var mouse = GetMousePosition();
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        state.SetPrimary(IsMouseButtonDown(RL.MouseButton.Left));

        for (int i = 0; i < KeyMap.Length; i++)
        {
            state.SetKey(KeyMap[i].Key, IsKeyDown(KeyMap[i].Raylib));
        }

        PollTouches(state, height);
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
        state.ClearTouches();
        int count = Math.Min(GetTouchPointCount(), InputState.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            var p = GetTouchPosition(i);
            _currentIds[i] = GetTouchPointId(i);
            _currentPositions[i] = new Vector2(p.X, height - p.Y);
        }

        for (int i = 0; i < count; i++)
        {
            int previous = IndexOf(_previousIds, _previousCount, _currentIds[i]);
            var position = _currentPositions[i];
            if (previous < 0)
            {
                state.AddTouch(new Touch(_currentIds[i], position, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var delta = position - _previousPositions[previous];
                state.AddTouch(new Touch(_currentIds[i], position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }

        // Fingers lifted since the last frame end where they were last seen.
        for (int i = 0; i < _previousCount; i++)
        {
            if (IndexOf(_currentIds, count, _previousIds[i]) < 0)
            {
                state.AddTouch(new Touch(_previousIds[i], _previousPositions[i], Vector2.Zero, TouchPhase.Ended));
            }
        }

        Array.Copy(_currentIds, _previousIds, count);
        Array.Copy(_currentPositions, _previousPositions, count);
        _previousCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
