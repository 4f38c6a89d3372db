using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine, once per frame after the timed routines. Tweens are pooled and
/// stepped in creation order; a tween created during a frame makes its first step on the next
/// frame, so a zero-length tween or a zero-delay call always lands on a later frame. Steady play
/// allocates nothing: ended tweens go back to the pool and the lists keep their capacity.
/// </summary>
public sealed class TweenSystem
{
    private readonly List<TweenCore> _tweens = [];
    private readonly Stack<TweenCore> _pool = new();
    private readonly Clock _clock;
    private int _depth;

    public TweenSystem(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>The tween system of the running engine.</summary>
    public static TweenSystem Current =>
        Runtime.Current.Tweens as TweenSystem ?? throw new InvalidOperationException("The running engine has no tween system.");

    /// <summary>Tweens that have not ended yet.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].Alive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Update(Clock clock)
    {
        _depth++;
        try
        {
            int frame = clock.FrameCount;
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.Alive || tween.StartFrame > frame)
                {
                    continue;
                }

                if (tween.Watched is { IsDestroyed: true })
                {
                    tween.Stop(complete: false);
                    continue;
                }

                if (!tween.Paused)
                {
                    tween.Step(tween.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
                }
            }
        }
        finally
        {
            Leave();
        }
    }

    /// <summary>Ends every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        _depth++;
        try
        {
            // Completion callbacks may start tweens; those join the end of the list and are left alone.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween.Alive && ReferenceEquals(tween.Target, target))
                {
                    tween.Stop(complete);
                    killed++;
                }
            }
        }
        finally
        {
            Leave();
        }

        return killed;
    }

    public int KillAll(bool complete)
    {
        int killed = 0;
        _depth++;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween.Alive)
                {
                    tween.Stop(complete);
                    killed++;
                }
            }
        }
        finally
        {
            Leave();
        }

        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Alive && ReferenceEquals(_tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal TweenCore Create(TweenKind kind, object? target, Transform? transform, float duration)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween needs a finite duration.");
        }

        var core = _pool.Count > 0 ? _pool.Pop() : NewCore();
        core.Kind = kind;
        core.Alive = true;
        core.Target = target ?? transform;
        core.Transform = transform;
        core.Watched = target as EngineObject ?? transform;
        core.Duration = MathF.Max(0f, duration);
        core.StartFrame = _clock.InFrame ? _clock.FrameCount + 1 : _clock.FrameCount;
        _tweens.Add(core);
        return core;
    }

    private static TweenCore NewCore()
    {
        var core = new TweenCore();
        core.Reset();
        return core;
    }

    // Ended tweens leave the list only when no pass over it is running, so passes never see it shift.
    private void Leave()
    {
        if (--_depth == 0)
        {
            Sweep();
        }
    }

    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.Alive)
            {
                _tweens[write++] = tween;
            }
            else
            {
                tween.Reset();
                _pool.Push(tween);
            }
        }

        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
