using System.Numerics;

namespace Engine;

/// <summary>
/// Input for headless runs: actions keyed by frame number, applied when that frame is polled.
/// Levels persist between frames (a press holds until released), as with a real pointer.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputState>>> _actions = [];
    private readonly TouchTracker _tracker = new();
    private readonly int[] _fingerIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _fingerPositions = new Vector2[InputState.MaxTouches];
    private int _fingerCount;
    private bool _tracksFingers;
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

    /// <summary>Puts finger <paramref name="id"/> down (or moves it if it is down): it reads as began, then moved or stationary until lifted.</summary>
    public ScriptedInput TouchDownAt(int frame, int id, Vector2 position) => FingerAt(frame, id, position, down: true);

    public ScriptedInput TouchMoveAt(int frame, int id, Vector2 position) => FingerAt(frame, id, position, down: true);

    /// <summary>Lifts finger <paramref name="id"/>: it reads as ended that frame and is gone the next.</summary>
    public ScriptedInput TouchUpAt(int frame, int id) => FingerAt(frame, id, default, down: false);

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

        // Scripted fingers are levels, like the pointer; touches written by hand in an action are left alone.
        if (_tracksFingers)
        {
            _tracker.Update(state, _fingerIds.AsSpan(0, _fingerCount), _fingerPositions.AsSpan(0, _fingerCount));
        }

        _frame++;
    }

    private ScriptedInput FingerAt(int frame, int id, Vector2 position, bool down)
    {
        _tracksFingers = true;
        return At(frame, _ =>
        {
            int index = Array.IndexOf(_fingerIds, id, 0, _fingerCount);
            if (down && index < 0 && _fingerCount < InputState.MaxTouches)
            {
                index = _fingerCount++;
                _fingerIds[index] = id;
            }

            if (down && index >= 0)
            {
                _fingerPositions[index] = position;
            }
            else if (!down && index >= 0)
            {
                _fingerCount--;
                _fingerIds[index] = _fingerIds[_fingerCount];
                _fingerPositions[index] = _fingerPositions[_fingerCount];
            }
        });
    }
}
