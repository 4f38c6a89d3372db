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
        if (!owner.IsRunning)
        {
            // A routine cannot live on a component that is not running.
            routine.Stop();
            return routine;
        }

        (owner.Routines ??= []).Add(routine);
        _routines.Add(routine);
        StepSafely(routine);
        return routine;
    }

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
            if (isEndOfFrameWait != endOfFrame || (!endOfFrame && !routine.IsReady(clock)))
            {
                continue;
            }

            StepSafely(routine);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void StepSafely(Routine routine)
    {
        try
        {
            routine.Step(_runtime.Clock);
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
