namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween. Handles are small values, safe to keep after the tween has ended:
/// once it has completed or been killed every setter does nothing and <see cref="IsActive"/> is
/// false, even when the engine has reused the tween's storage for another tween. The default
/// handle names no tween.
/// </summary>
/// <remarks>
/// Setters return the handle so a tween reads as one line:
/// <c>transform.MoveTo(end, 1f).SetEase(Ease.InQuad).OnComplete(Arrived);</c>
/// </remarks>
public readonly partial struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active, past its delay and not paused.</summary>
    public bool IsPlaying => Live is { Started: true, Paused: false };

    /// <summary>The object the tween belongs to, used by <see cref="Kill(object, bool)"/>; null once ended.</summary>
    public object? Target => Live?.Target;

    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played in the current pass, not counting the delay.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    private TweenCore? Live => _core is not null && _core.Id == _id && _core.Alive ? _core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>The easing curve; <see cref="Easing.Default"/> unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        Live?.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts; it reads its start value when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.DelayLeft = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>True runs the tween on real time, so it ignores the time scale (pauses, slow motion).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        Live?.RealTime = realTime;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes in all; -1 loops until killed.</summary>
    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopMode = mode;
        }

        return this;
    }

    /// <summary>Sets the object the tween is found by when tweens are killed by target.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } core)
        {
            core.Target = target;
            core.Watched = target as EngineObject ?? core.Transform;
        }

        return this;
    }

    /// <summary>Runs once when the tween reaches its end, or when it is killed with completion.</summary>
    public Tween OnComplete(Action? action)
    {
        Live?.CompleteAction = action;
        return this;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        Live?.UpdateAction = action;
        return this;
    }

    /// <summary>Runs once whenever the tween ends: completed, killed, or stopped with its destroyed target.</summary>
    public Tween OnKill(Action? action)
    {
        Live?.KillAction = action;
        return this;
    }

    public Tween Pause()
    {
        Live?.Paused = true;
        return this;
    }

    public Tween Play()
    {
        Live?.Paused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> it stays where it is and its completion
    /// callback does not run; with it, it jumps to its end value and completes.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Stop(complete);

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete() => Live?.Stop(true);

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _id);
}
