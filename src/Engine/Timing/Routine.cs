using System.Collections;

namespace Engine;

/// <summary>
/// A timed routine: an iterator stepped by the frame loop. It yields null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, or another routine or iterator to run to its end first.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Wait { get; set; }

    internal double WakeTime { get; set; }

    internal Routine? WaitingOn { get; set; }

    internal Func<bool>? Condition { get; set; }

    /// <summary>The frame in which the routine last yielded; its wait cannot end in that same frame.</summary>
    internal int YieldFrame { get; set; } = -1;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait. Returns false when it has finished.</summary>
    internal bool Step(Clock clock)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Wait = WaitKind.NextFrame;
                    return true;
                case WaitForSeconds w:
                    Wait = WaitKind.GameTime;
                    WakeTime = clock.TimeAsDouble + w.Seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    Wait = WaitKind.RealTime;
                    WakeTime = clock.UnscaledTimeAsDouble + w.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame;
                    return true;
                case WaitUntil w:
                    Wait = WaitKind.Condition;
                    Condition = w.Condition;
                    return true;
                case Routine other:
                    Wait = WaitKind.Routine;
                    WaitingOn = other;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    Wait = WaitKind.NextFrame;
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }

    internal bool IsReady(Clock clock) => Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameTime => clock.TimeAsDouble >= WakeTime,
        WaitKind.RealTime => clock.UnscaledTimeAsDouble >= WakeTime,
        WaitKind.Routine => WaitingOn is null || !WaitingOn.IsRunning,
        WaitKind.Condition => Condition is null || Condition(),
        _ => false,
    };

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Routine,
        Condition,
    }
}
