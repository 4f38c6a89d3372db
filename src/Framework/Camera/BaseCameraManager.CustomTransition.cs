using Engine.Tweening;

namespace Vorn.Cameras;

public abstract partial class BaseCameraManager<T>
{
    /// <summary>One queued blend from one camera's pose to another's, rendered by the transition camera.</summary>
    public sealed class CustomTransition
    {
        public BaseCamera<T> from = null!;
        public BaseCamera<T> to = null!;
        public BaseCamera<T> transition = null!;
        public float duration;
        public float elapsedTime;
        public Ease ease;
        public Action<BaseCamera<T>>? onCompleteCallback;

        /// <summary>Fills the record; <paramref name="owner"/> is accepted and not kept.</summary>
        public void initialize(BaseCameraManager<T> owner, BaseCamera<T> transition, BaseCamera<T> from, BaseCamera<T> to, float duration, Ease ease, Action<BaseCamera<T>>? onComplete)
        {
            _ = owner;
            this.transition = transition;
            this.from = from;
            this.to = to;
            this.duration = duration;
            this.ease = ease;
            onCompleteCallback = onComplete;
            elapsedTime = 0f;
        }
    }
}
