using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// The state of one tween. Instances are pooled by <see cref="TweenSystem"/>; callers only ever
/// hold a <see cref="Tween"/> handle, which checks <see cref="Id"/> so a handle kept after the tween
/// ended cannot touch the tween that reuses this instance.
/// </summary>
internal sealed class TweenCore
{
    public int Id;
    public TweenKind Kind;
    public bool Alive;
    public bool Started;
    public bool Paused;
    public int StartFrame;

    public object? Target;
    public EngineObject? Watched;
    public Transform? Transform;
    public Delegate? Getter;
    public Delegate? Setter;
    public TargetAccessor? Accessor;
    public object? AccessorTarget;
    public Action? CompleteAction;
    public Action? UpdateAction;
    public Action? KillAction;

    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public Vector3 Up;
    public Axes Axes;
    public float Power;
    public int Hops;

    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public Ease Ease;
    public bool RealTime;
    public int Loops;
    public int LoopsDone;
    public LoopMode LoopMode;

    /// <summary>Advances by one frame of its clock and applies the new value.</summary>
    public void Step(float dt)
    {
        try
        {
            Advance(dt);
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Stop(bool complete)
    {
        try
        {
            End(complete);
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    private void Advance(float dt)
    {
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f)
            {
                return;
            }

            dt = -DelayLeft;
            DelayLeft = 0f;
        }

        if (!Started)
        {
            Begin();
        }

        Elapsed += dt;
        if (Duration > 0f && Elapsed >= Duration && (Loops < 0 || LoopsDone + 1 < Loops))
        {
            // Whole passes this frame covered; the last pass of a finite loop is left to finish.
            int passes = (int)MathF.Min(MathF.Floor(Elapsed / Duration), int.MaxValue / 2);
            if (Loops > 0)
            {
                passes = Math.Min(passes, Loops - 1 - LoopsDone);
            }

            Elapsed -= passes * Duration;

            // An endless loop only needs the parity of its passes (which way a yoyo runs).
            LoopsDone = Loops > 0 ? LoopsDone + passes : (LoopsDone + passes) & 1;

            // Rounding in the division may leave one whole pass over.
            while (Elapsed >= Duration && (Loops < 0 || LoopsDone + 1 < Loops))
            {
                Elapsed -= Duration;
                LoopsDone = Loops > 0 ? LoopsDone + 1 : (LoopsDone + 1) & 1;
            }
        }

        if (Duration > 0f && Elapsed < Duration)
        {
            Apply(Elapsed / Duration);
            Notify(UpdateAction);
            return;
        }

        Finish();
    }

    private void End(bool complete)
    {
        if (!Alive)
        {
            return;
        }

        if (complete)
        {
            if (!Started)
            {
                Begin();
            }

            Finish();
            return;
        }

        Alive = false;
        Notify(KillAction);
    }

    public void Reset()
    {
        Id++;
        Alive = false;
        Started = false;
        Paused = false;
        Target = null;
        Watched = null;
        Transform = null;
        Getter = null;
        Setter = null;
        Accessor = null;
        AccessorTarget = null;
        CompleteAction = null;
        UpdateAction = null;
        KillAction = null;
        From = default;
        To = default;
        FromRotation = Quaternion.Identity;
        ToRotation = Quaternion.Identity;
        Up = Vector3.UnitY;
        Axes = Axes.All;
        Power = 0f;
        Hops = 0;
        Duration = 0f;
        DelayLeft = 0f;
        Elapsed = 0f;
        Ease = Easing.Default;
        RealTime = false;
        Loops = 1;
        LoopsDone = 0;
        LoopMode = LoopMode.Restart;
    }

    private void Finish()
    {
        // Completing early still lands where the last pass would; a yoyo with an even number of
        // passes ends where it started.
        if (Loops > 0)
        {
            LoopsDone = Loops - 1;
        }

        Apply(1f);
        Alive = false;
        Notify(UpdateAction);
        Notify(CompleteAction);
        Notify(KillAction);
    }

    private void Begin()
    {
        Started = true;
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                From = new Vector4(t!.Position, 0f);
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                From = new Vector4(t!.LocalPosition, 0f);
                break;
            case TweenKind.Scale:
                From = new Vector4(t!.LocalScale, 0f);
                break;
            case TweenKind.Rotate:
                FromRotation = t!.Rotation;
                break;
            case TweenKind.LocalRotate:
                FromRotation = t!.LocalRotation;
                break;
            case TweenKind.LookAt:
                FromRotation = t!.Rotation;
                var direction = new Vector3(To.X, To.Y, To.Z) - t.Position;
                ToRotation = direction.LengthSquared() > 1e-12f ? Rotations.LookRotation(direction, Up) : FromRotation;
                break;
            case TweenKind.Float when Accessor is not null:
                From = new Vector4(Accessor.Get(Getter!, AccessorTarget!), 0f, 0f, 0f);
                break;
            case TweenKind.Float when Getter is Func<float> get:
                From = new Vector4(get(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector2 when Getter is Func<Vector2> get:
                From = new Vector4(get(), 0f, 0f);
                break;
            case TweenKind.Vector3 when Getter is Func<Vector3> get:
                From = new Vector4(get(), 0f);
                break;
            case TweenKind.Color when Getter is Func<Color> get:
                From = get().ToVector4();
                break;
        }
    }

    /// <summary>Applies the value at raw progress <paramref name="raw"/> of the current pass.</summary>
    private void Apply(float raw)
    {
        if (LoopMode == LoopMode.Yoyo && (LoopsDone & 1) == 1)
        {
            raw = 1f - raw;
        }

        // The ends are exact, so code waiting for "reached the end value" sees it.
        float e = Easing.Evaluate(Ease, raw);
        var value = e == 1f ? To : e == 0f ? From : From + ((To - From) * e);
        var rotation = e == 1f ? ToRotation : e == 0f ? FromRotation : Rotations.Slerp(FromRotation, ToRotation, e);
        switch (Kind)
        {
            case TweenKind.Float when Accessor is not null:
                Accessor.Set(Setter!, AccessorTarget!, value.X);
                break;
            case TweenKind.Float:
                ((Action<float>)Setter!)(value.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case TweenKind.Move:
                Transform!.Position = MaskAxes(Transform.Position, value);
                break;
            case TweenKind.LocalMove:
                Transform!.LocalPosition = MaskAxes(Transform.LocalPosition, value);
                break;
            case TweenKind.Jump:
                Transform!.Position = WithHop(value, raw);
                break;
            case TweenKind.LocalJump:
                Transform!.LocalPosition = WithHop(value, raw);
                break;
            case TweenKind.Rotate:
            case TweenKind.LookAt:
                Transform!.Rotation = rotation;
                break;
            case TweenKind.LocalRotate:
                Transform!.LocalRotation = rotation;
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
        }
    }

    private Vector3 MaskAxes(Vector3 current, Vector4 value) => new(
        (Axes & Axes.X) != 0 ? value.X : current.X,
        (Axes & Axes.Y) != 0 ? value.Y : current.Y,
        (Axes & Axes.Z) != 0 ? value.Z : current.Z);

    private Vector3 WithHop(Vector4 value, float raw)
    {
        // The travel follows the ease; the hops follow raw time so every hop lasts equally long.
        float hop = raw * Hops;
        float phase = hop - MathF.Floor(hop);
        float lift = raw >= 1f ? 0f : Power * 4f * phase * (1f - phase);
        return new Vector3(value.X, value.Y + lift, value.Z);
    }

    // A getter or setter that throws would throw again every frame: the tween is stopped instead.
    private void Fail(Exception ex)
    {
        Log.Error($"[TweenSystem::Update] A tween of {Target ?? "(no target)"} failed and was stopped: {ex}");
        if (Alive)
        {
            Alive = false;
            Notify(KillAction);
        }
    }

    private void Notify(Action? action)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"[TweenSystem::Update] A tween callback failed on {Target ?? "(no target)"}: {ex}");
        }
    }
}
