/*
 * Moves the camera one step toward its target each time an update callback calls updateLogic. A
 * running glide first poses the helper node that stands in as target, then axis locks and offsets
 * turn the target's pose into a goal. The camera takes that goal at once or eases toward it.
 */
using System.Numerics;
using Engine;

namespace Vorn.Cameras;

public abstract partial class BaseCamera<T>
{
    /// <summary>One follow step toward the target's pose plus the offsets.</summary>
    public virtual void updateLogic()
    {
        if (_target is null)
        {
            return;
        }

        if (_targetTransitionActive && _originalTarget is not null)
        {
            // Elapsed time doubles as the blend factor because a glide lasts one second: 0.25 s
            // puts the node a quarter of the way. The end point is read live, so a moving target
            // is still met.
            float t = Math.Clamp(_transitionElapsedTime, 0f, 1f);
            _transitionTarget.Position = _prevTargetPosition + ((_originalTarget.Position - _prevTargetPosition) * t);
            _transitionTarget.Rotation = Rotations.Slerp(_prevTargetRotation, _originalTarget.Rotation, t);
            if (_transitionElapsedTime >= 1f)
            {
                _transitionElapsedTime = 0f;
                _targetTransitionActive = false;
                // Swapped before the position is read below, so this same step already follows the
                // real target.
                _target = _originalTarget;
            }

            _transitionElapsedTime += Time.DeltaTime;
        }

        var p = _target.Position;
        if (!_followX)
        {
            // A locked axis keeps the coordinate recorded in Awake; the offset is still added
            // afterwards.
            p.X = _initialTargetPosition.X;
        }

        if (!_followY)
        {
            p.Y = _initialTargetPosition.Y;
        }

        if (!_followZ)
        {
            p.Z = _initialTargetPosition.Z;
        }

        var targetRotation = _target.Rotation;
        if (!_useSmooth)
        {
            _cachedTransform.SetPositionAndRotation(rigidPosition(p, targetRotation), rigidRotation(targetRotation));
            return;
        }

        _targetPosition = rigidPosition(p, targetRotation);
        _targetRotation = rigidRotation(targetRotation);
        _deltaTime = _updateMethod == CameraUpdateMethod.Fixed ? Time.FixedDeltaTime : Time.DeltaTime;
        // The fraction applies to the remaining angle: a 0.02 s step with a rotation time of 0.5
        // turns 4 percent of it.
        var rotation = Rotations.Slerp(_cachedTransform.Rotation, _targetRotation, _deltaTime / _rotationTime);
        var position = VectorMath.SmoothDamp(_cachedTransform.Position, _targetPosition, ref _velocity, _smoothTime, float.PositiveInfinity, _deltaTime);
        _cachedTransform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// The offset turns with the target: offset (0, 2, -5) becomes (0, 2, 5) when the target faces
    /// half a turn about Y.
    /// </summary>
    private Vector3 rigidPosition(Vector3 p, Quaternion targetRotation) => p + Vector3.Transform(_positionOffset, targetRotation);

    private Quaternion rigidRotation(Quaternion targetRotation) => targetRotation * Rotations.Euler(_rotationOffset);
}
