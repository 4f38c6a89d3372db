namespace Engine.Tweening;

/// <summary>The <see cref="TargetAccessor"/> for targets of type <typeparamref name="T"/>; one shared instance per type.</summary>
internal sealed class TargetAccessorOf<T> : TargetAccessor
    where T : class
{
    public static readonly TargetAccessorOf<T> Instance = new();

    public override float Get(Delegate getter, object target) => ((Func<T, float>)getter)((T)target);

    public override void Set(Delegate setter, object target, float value) => ((Action<T, float>)setter)((T)target, value);
}
