namespace Engine.Tweening;

/// <summary>
/// Reads and writes a float through delegates that take their target as an argument, so a fade can
/// be started with static lambdas and no closure: starting one every frame allocates nothing.
/// </summary>
internal abstract class TargetAccessor
{
    public abstract float Get(Delegate getter, object target);

    public abstract void Set(Delegate setter, object target, float value);
}
