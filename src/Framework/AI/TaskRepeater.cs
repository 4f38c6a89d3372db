using System.Collections;
using Engine;

namespace Vorn.AI;

/// <summary>
/// Runs a task at most once per interval of game time, polling on a routine of its owner every
/// <see cref="updateFrequency"/> seconds, so runs land on the polling grid.
/// </summary>
public sealed class TaskRepeater
{
    public float updateFrequency = 0.2f;

    private readonly Component _owner;
    private readonly Action _task;
    private float _currentTime;
    private float _interval;
    private bool _isBusy;
    private bool _isActive;
    private Routine? _updateRoutine;

    public TaskRepeater(Component owner, float interval, Action task)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _task = task ?? throw new ArgumentNullException(nameof(task));
        _interval = interval;
        _currentTime = Time.GameTime;
    }

    public float Frequency
    {
        get => _interval;
        set => _interval = value;
    }

    /// <summary>Polling is on (it stays marked on when the owner stops its routines; <see cref="deactivate"/> clears it).</summary>
    public bool IsActive => _isActive;

    public void activate()
    {
        if (_isActive)
        {
            return;
        }

        _isActive = true;
        _updateRoutine = _owner.StartRoutine(Poll());
    }

    public void deactivate()
    {
        if (!_isActive)
        {
            return;
        }

        _isActive = false;
        if (_updateRoutine is not null)
        {
            _owner.StopRoutine(_updateRoutine);
        }

        _updateRoutine = null;
    }

    private IEnumerator Poll()
    {
        WaitForSeconds? wait = null;
        while (true)
        {
            if (!_isBusy && _interval <= Time.GameTime - _currentTime)
            {
                _isBusy = true;
                try
                {
                    _task();
                }
                finally
                {
                    _isBusy = false;
                }

                _currentTime = Time.GameTime;
            }

            // Remade only when updateFrequency changed, which then applies from the next step.
            if (wait is null || wait.Seconds != updateFrequency)
            {
                wait = new WaitForSeconds(updateFrequency);
            }

            yield return wait;
        }
    }
}
