using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform: moves, jumps, rotations, look-ats and scales. Each tween reads its start
/// value when it starts (after any delay), belongs to the transform (so
/// <see cref="Tween.Kill(object, bool)"/> with the transform stops it) and stops by itself when the
/// transform's object is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Move(transform, TweenKind.Move, Axes.All, end, duration);

    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        Move(transform, TweenKind.Move, Axes.X, new Vector3(x, 0f, 0f), duration);

    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        Move(transform, TweenKind.Move, Axes.Y, new Vector3(0f, y, 0f), duration);

    public static Tween MoveZTo(this Transform transform, float z, float duration) =>
        Move(transform, TweenKind.Move, Axes.Z, new Vector3(0f, 0f, z), duration);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Move(transform, TweenKind.LocalMove, Axes.All, end, duration);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Move(transform, TweenKind.LocalMove, Axes.X, new Vector3(x, 0f, 0f), duration);

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Move(transform, TweenKind.LocalMove, Axes.Y, new Vector3(0f, y, 0f), duration);

    public static Tween LocalMoveZTo(this Transform transform, float z, float duration) =>
        Move(transform, TweenKind.LocalMove, Axes.Z, new Vector3(0f, 0f, z), duration);

    /// <summary>
    /// Travels to the world point <paramref name="end"/> in <paramref name="hops"/> equal hops, each
    /// rising <paramref name="power"/> above the line from the start to the end. The ease shapes the
    /// travel; the hops keep even timing.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int hops, float duration) =>
        Jump(transform, TweenKind.Jump, end, power, hops, duration);

    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float power, int hops, float duration) =>
        Jump(transform, TweenKind.LocalJump, end, power, hops, duration);

    /// <summary>Turns to the world rotation given as Euler angles in degrees, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotate(transform, TweenKind.Rotate, Rotations.Euler(eulerDegrees), duration);

    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        Rotate(transform, TweenKind.Rotate, end, duration);

    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotate(transform, TweenKind.LocalRotate, Rotations.Euler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Rotate(transform, TweenKind.LocalRotate, end, duration);

    /// <summary>Turns until the forward axis points at <paramref name="worldPoint"/>, as seen from where the transform stands when the tween starts.</summary>
    public static Tween LookAtOver(this Transform transform, Vector3 worldPoint, float duration) =>
        LookAtOver(transform, worldPoint, Vector3.UnitY, duration);

    public static Tween LookAtOver(this Transform transform, Vector3 worldPoint, Vector3 worldUp, float duration)
    {
        var core = Create(transform, TweenKind.LookAt, duration);
        core.To = new Vector4(worldPoint, 0f);
        core.Up = worldUp;
        return new Tween(core);
    }

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration)
    {
        var core = Create(transform, TweenKind.Scale, duration);
        core.To = new Vector4(end, 0f);
        return new Tween(core);
    }

    public static Tween ScaleTo(this Transform transform, float uniform, float duration) =>
        ScaleTo(transform, new Vector3(uniform), duration);

    /// <summary>Ends every tween of this transform, completing them when asked; returns how many ended.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);

    private static Tween Move(Transform transform, TweenKind kind, Axes axes, Vector3 end, float duration)
    {
        var core = Create(transform, kind, duration);
        core.Axes = axes;
        core.To = new Vector4(end, 0f);
        return new Tween(core);
    }

    private static Tween Jump(Transform transform, TweenKind kind, Vector3 end, float power, int hops, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hops);
        var core = Create(transform, kind, duration);
        core.To = new Vector4(end, 0f);
        core.Power = power;
        core.Hops = hops;
        return new Tween(core);
    }

    private static Tween Rotate(Transform transform, TweenKind kind, Quaternion end, float duration)
    {
        var core = Create(transform, kind, duration);
        core.ToRotation = Quaternion.Normalize(end);
        return new Tween(core);
    }

    private static TweenCore Create(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenSystem.Current.Create(kind, null, transform, duration);
    }
}
