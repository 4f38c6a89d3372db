using System.Numerics;

namespace Engine;

/// <summary>
/// Input for headless runs: actions keyed by frame number, applied when that frame is polled.
/// Levels persist between frames (a press holds until released), as with a real pointer.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputState>>> _actions = [];
    private int _frame;

    public ScriptedInput At(int frame, Action<InputState> action)
    {
        if (!_actions.TryGetValue(frame, out var list))
        {
            _actions[frame] = list = [];
        }

        list.Add(action);
        return this;
    }

    public ScriptedInput PressAt(int frame, Vector2 position) => At(frame, s =>
    {
        s.PointerPosition = position;
        s.SetPrimary(true);
    });

    public ScriptedInput MoveAt(int frame, Vector2 position) => At(frame, s => s.PointerPosition = position);

    public ScriptedInput ReleaseAt(int frame) => At(frame, s => s.SetPrimary(false));

    public ScriptedInput KeyAt(int frame, Key key) => At(frame, s => s.SetKey(key, true)).At(frame + 1, s => s.SetKey(key, false));

    public void Poll(InputState state)
    {
        if (_actions.Remove(_frame, out var list))
        {
            foreach (var action in list)
            {
                action(state);
            }
        }

        _frame++;
    }
}
