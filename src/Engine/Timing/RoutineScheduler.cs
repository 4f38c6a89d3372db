using System.Collections;

namespace Engine;

/// <summary>Steps every running routine at its phase of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = [];

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!CanRun(owner, out var reason))
        {
            // A routine cannot live on a component that is not running.
            Diagnostics.Log.Warning($"[{owner.GetType().Name}::StartRoutine] Routine not started on '{OwnerName(owner)}': {reason}.");
            routine.Stop();
            return routine;
        }

        (owner.Routines ??= []).Add(routine);
        _routines.Add(routine);
        StepSafely(routine);
        return routine;
    }

    /// <summary>
    /// Running components take routines, and so does a component in its own <c>Awake</c> that is about to be
    /// enabled (the runtime stops them again if the component ends its creation without being enabled).
    /// </summary>
    private static bool CanRun(Component owner, out string reason)
    {
        if (owner.IsRunning)
        {
            reason = string.Empty;
            return true;
        }

        if (owner.IsDestroyed)
        {
            reason = "the component is destroyed";
        }
        else if (!owner.SceneObject.ActiveInHierarchy)
        {
            reason = "the object is inactive";
        }
        else if (!owner.Enabled)
        {
            reason = "the component is disabled";
        }
        else if (!owner.IsAwakened)
        {
            reason = "the component has not been created yet";
        }
        else
        {
            reason = string.Empty;
            return true;
        }

        return false;
    }

    private static string OwnerName(Component owner) => owner.IsDestroyed ? "(destroyed)" : owner.SceneObject.Name;

    /// <summary>Resumes routines whose wait is over (all but end-of-frame waits).</summary>
    public void Update() => Run(endOfFrame: false);

    public void EndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        var clock = _runtime.Clock;
        // Routines started during this pass wait for the next one.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            var isEndOfFrameWait = routine.Wait == Routine.WaitKind.EndOfFrame;
            if (isEndOfFrameWait != endOfFrame)
            {
                continue;
            }

            // A routine that yielded earlier in this frame (started from Update or Start) waits for the next one.
            if (!endOfFrame && (routine.YieldFrame >= clock.FrameCount || !IsReadySafely(routine, clock)))
            {
                continue;
            }

            StepSafely(routine);
        }

        // Compact by hand so that stopped routines also leave their owner's list (StopRoutine only flags them).
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning)
            {
                _routines[kept++] = routine;
            }
            else
            {
                routine.Owner.Routines?.Remove(routine);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private bool IsReadySafely(Routine routine, Clock clock)
    {
        try
        {
            return routine.IsReady(clock);
        }
        catch (Exception e)
        {
            routine.Stop();
            _runtime.ReportException(routine.Owner, "routine", e);
            return false;
        }
    }

    private void StepSafely(Routine routine)
    {
        try
        {
            var clock = _runtime.Clock;
            routine.Step(clock);

            // Between frames (a routine started from outside the loop) the coming frame already counts as the next.
            routine.YieldFrame = clock.InFrame ? clock.FrameCount : clock.FrameCount - 1;
        }
        catch (Exception e)
        {
            routine.Stop();
            _runtime.ReportException(routine.Owner, "routine", e);
        }

        if (!routine.IsRunning)
        {
            routine.Owner.Routines?.Remove(routine);
        }
    }
}
