using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Tweening;

namespace Vorn.Cameras;

public abstract partial class BaseCameraManager<T>
{
    // Finished blends are kept for the next switch, so switching cameras does not allocate.
    private readonly Stack<CustomTransition> _spareTransitions = new();

    // Blends ended early by an instant switch, waiting to hear that they ended.
    private readonly List<CustomTransition> _cutTransitions = [];

    // An instant switch wins over blends still waiting or playing: left alone they would go on
    // rendering through the transition camera and, when they end, switch their own destination
    // on beside the camera that was asked for.
    private void cutTransitions()
    {
        if (_customTransitionOperations.Count == 0)
        {
            return;
        }

        if (_transitionCamera is not null && IsAlive(_transitionCamera))
        {
            _transitionCamera.disableCamera();
        }

        _busy = false;
        _transition = null;
        _cutTransitions.AddRange(_customTransitionOperations);
        _customTransitionOperations.Clear();
    }

    // Taken from the front one at a time, so a callback that switches again cannot hear twice.
    private void reportCutTransitions()
    {
        while (_cutTransitions.Count > 0)
        {
            var t = _cutTransitions[0];
            _cutTransitions.RemoveAt(0);
            var callback = t.onCompleteCallback;
            var arrived = t.to;
            t.initialize(this, null!, null!, null!, 0f, Ease.Linear, null);
            _spareTransitions.Push(t);
            callback?.Invoke(arrived);
        }
    }

    private void dynamicTransition(BaseCamera<T> from, BaseCamera<T> to, float duration = 1f, Ease ease = Ease.Linear, Action<BaseCamera<T>>? onCallback = null)
    {
        // Without a camera to carry the blend there is nothing to render it with: switch at once.
        if (_transitionCamera is null || !IsAlive(_transitionCamera))
        {
            Log.Warning("[CameraManager::dynamicTransition] No transition camera is registered; switching at once.");
            from.disableCamera();
            to.enableCamera();
            _currentCamera = to;
            onCallback?.Invoke(to);
            return;
        }

        from.disableCamera();
        to.disableCamera();
        _currentCamera = to;
        _transitionCamera.enableCamera();
        var entry = _spareTransitions.Count > 0 ? _spareTransitions.Pop() : new CustomTransition();
        entry.initialize(this, _transitionCamera, from, to, duration, ease, onCallback);
        _customTransitionOperations.Add(entry);
    }

    // Played after all frame updates, so cameras that follow their targets in the update phase
    // are blended from where they stand this frame.
    private void playTransitions()
    {
        if (!_busy)
        {
            if (_customTransitionOperations.Count == 0)
            {
                return;
            }

            var next = _customTransitionOperations[0];
            _transition = next;
            next.transition.Transform.SetPositionAndRotation(next.from.Transform.Position, next.from.Transform.Rotation);
            next.from.disableCamera();
            next.transition.enableCamera();
            next.elapsedTime = 0f;
            _busy = true;
        }

        var t = _transition!;
        t.elapsedTime = Math.Clamp(t.elapsedTime + (Time.DeltaTime / t.duration), 0f, 1f);
        float a = Easing.Evaluate(t.ease, t.elapsedTime);
        float clamped = Math.Clamp(a, 0f, 1f);

        var fromNode = t.from.Transform;
        var toNode = t.to.Transform;
        var position = Vector3.Lerp(fromNode.Position, toNode.Position, clamped);
        var rotation = Quaternion.Normalize(Quaternion.Lerp(fromNode.Rotation, toNode.Rotation, clamped));
        t.transition.Transform.SetPositionAndRotation(position, rotation);
        t.transition.FOV = t.from.FOV + ((t.to.FOV - t.from.FOV) * clamped);

        if (a >= 1f)
        {
            _busy = false;
            t.transition.disableCamera();
            t.to.enableCamera();
            _customTransitionOperations.RemoveAt(0);
            _transition = null;
            var callback = t.onCompleteCallback;
            var arrived = t.to;
            t.initialize(this, null!, null!, null!, 0f, Ease.Linear, null);
            _spareTransitions.Push(t);
            callback?.Invoke(arrived);
        }
    }
}
