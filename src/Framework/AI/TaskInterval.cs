using Engine;

namespace Vorn.AI;

/// <summary>Runs a task on request, but only when the interval of game time has passed since its last run.</summary>
public sealed class TaskInterval
{
    private readonly Component? _owner;
    private readonly Action _task;
    private readonly float _interval;
    private float _lastTime = -1f;

    public TaskInterval(Component? owner, float interval, Action task)
    {
        _owner = owner;
        _interval = interval;
        _task = task ?? throw new ArgumentNullException(nameof(task));
    }

    /// <summary>Kept for the caller; the interval does not use it.</summary>
    public Component? Owner => _owner;

    /// <summary>True when the task ran.</summary>
    public bool requestTaskExecution()
    {
        if (_interval > Time.GameTime - _lastTime)
        {
            return false;
        }

        _task();
        _lastTime = Time.GameTime;
        return true;
    }
}
