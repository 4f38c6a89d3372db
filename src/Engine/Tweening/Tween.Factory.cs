using System.Numerics;

namespace Engine.Tweening;

/// <summary>Starting tweens that are not tied to a transform, and stopping tweens by target.</summary>
public readonly partial struct Tween
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds; never in the frame that asked for it.</summary>
    public static Tween DelayedCall(float delay, Action action, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var core = TweenSystem.Current.Create(TweenKind.Call, target, null, 0f);
        core.DelayLeft = MathF.Max(0f, delay);
        core.CompleteAction = action;
        return new Tween(core);
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing every step to <paramref name="onStep"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onStep, object? target = null) =>
        Start(TweenKind.Float, target, null, onStep, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onStep, object? target = null) =>
        Start(TweenKind.Vector2, target, null, onStep, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onStep, object? target = null) =>
        Start(TweenKind.Vector3, target, null, onStep, new Vector4(from, 0f), new Vector4(to, 0f), duration);

    public static Tween Value(Color from, Color to, float duration, Action<Color> onStep, object? target = null) =>
        Start(TweenKind.Color, target, null, onStep, from.ToVector4(), to.ToVector4(), duration);

    /// <summary>Tweens whatever <paramref name="getter"/> reads, from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Start(TweenKind.Float, target, getter, setter, default, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Start(TweenKind.Vector2, target, getter, setter, default, new Vector4(end, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Start(TweenKind.Vector3, target, getter, setter, default, new Vector4(end, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Start(TweenKind.Color, target, getter, setter, default, end.ToVector4(), duration);

    /// <summary>
    /// Fades an alpha or volume owned by <paramref name="target"/> (an image, a canvas group, an
    /// audio source) to <paramref name="end"/>. The fade belongs to the target, so killing the
    /// target's tweens stops it and it stops by itself when the target is destroyed.
    /// </summary>
    public static Tween Fade(object target, Func<float> get, Action<float> set, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(get, set, end, duration, target);
    }

    /// <summary>
    /// Fades a float of <paramref name="target"/> through accessors that take the target, from its
    /// value when the fade starts. With static lambdas
    /// (<c>Tween.Fade(group, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, 0.35f)</c>)
    /// starting a fade allocates nothing, which matters to code that restarts a fade every frame.
    /// </summary>
    public static Tween Fade<T>(T target, Func<T, float> get, Action<T, float> set, float end, float duration)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var core = TweenSystem.Current.Create(TweenKind.Float, target, null, duration);
        core.Accessor = TargetAccessorOf<T>.Instance;
        core.AccessorTarget = target;
        core.Getter = get;
        core.Setter = set;
        core.To = new Vector4(end, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Ends every tween of <paramref name="target"/>; see <see cref="Kill(bool)"/>. Returns how many ended.</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Current.Kill(target, complete);

    /// <summary>Ends every running tween.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenSystem.Current.IsTweening(target);

    private static Tween Start(TweenKind kind, object? target, Delegate? getter, Delegate setter, Vector4 from, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenSystem.Current.Create(kind, target, null, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.From = from;
        core.To = to;
        return new Tween(core);
    }
}
