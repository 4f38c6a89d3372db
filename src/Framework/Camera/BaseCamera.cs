/*
 * Holds the camera's settings and state and decides when a follow step runs. Awake finds the
 * components, creates the helper node for glides and snaps to the starting target. After that the
 * three update callbacks check the chosen phase and the pause flag, and the matching one calls
 * updateLogic. changeTarget either replaces the followed node or puts the helper node in its
 * place, and updateLogic moves that node until the glide ends.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Serialization;
using EngineCamera = Engine.Rendering.Camera;

namespace Vorn.Cameras;

/// <summary>
/// A camera of the camera manager's registry: follows a target node with a position and rotation
/// offset, rigidly or smoothed, in the update phase chosen per camera, and can glide from one
/// target to another over one second.
/// </summary>
public abstract partial class BaseCamera<T> : Component
    where T : struct, Enum
{
    /// <summary>
    /// What updateLogic follows right now; during a glide this is the helper node, and the real
    /// destination waits in _originalTarget.
    /// </summary>
    [SerializeField] private Transform? _target;
    [SerializeField] private T _type;
    [SerializeField] private CameraUpdateMethod _updateMethod;
    [SerializeField] private Vector3 _positionOffset;
    [SerializeField] private Vector3 _rotationOffset;
    [SerializeField] private bool _followX = true;
    [SerializeField] private bool _followY = true;
    [SerializeField] private bool _followZ = true;
    [SerializeField] private bool _isTransitionCamera;
    [SerializeField] private bool _useSmooth;
    /// <summary>
    /// Passed to the position damping in seconds; larger values make the camera trail further
    /// behind.
    /// </summary>
    [SerializeField] private float _smoothTime = 0.1f;
    /// <summary>
    /// Divides the step time to give the share of the remaining rotation turned per step, so larger
    /// values turn more slowly.
    /// </summary>
    [SerializeField] private float _rotationTime = 0.5f;
    /// <summary>
    /// Pauses following in all three update phases.
    /// </summary>
    private bool _doNotUpdate;
    /// <summary>
    /// Assigned in Awake, which must run before updateLogic can move the camera.
    /// </summary>
    private Transform _cachedTransform = null!;
    /// <summary>
    /// Damping state that has to survive from one smoothed step to the next.
    /// </summary>
    private Vector3 _velocity;
    private Vector3 _targetPosition;
    /// <summary>
    /// Recorded once in Awake from the starting target; changeTarget does not refresh it, so locked
    /// axes keep these coordinates.
    /// </summary>
    private Vector3 _initialTargetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _deltaTime;
    private EngineCamera? _camera;
    private AudioListener? _audioListener;
    private bool _targetTransitionActive;
    /// <summary>
    /// Seconds since the glide began, advanced by updateLogic only.
    /// </summary>
    private float _transitionElapsedTime;
    private Vector3 _prevTargetPosition;
    private Quaternion _prevTargetRotation = Quaternion.Identity;
    private Transform? _prevTarget;
    private Transform _transitionTarget = null!;
    private Transform? _originalTarget;

    public T type => _type;

    public bool isTransitionCamera => _isTransitionCamera;

    public EngineCamera? camera => _camera;

    /// <summary>The followed node (the transition-target node during a glide).</summary>
    public Transform? target => _target;

    public bool isGliding => _targetTransitionActive;

    /// <summary>Vertical field of view of the engine camera, in degrees.</summary>
    public float FOV
    {
        // Reads 0 when the object has no engine camera, and setting is then ignored.
        get => _camera?.FieldOfView ?? 0f;
        set
        {
            if (_camera is not null)
            {
                _camera.FieldOfView = value;
            }
        }
    }

    /// <summary>Sets the values a scene author gives the camera.</summary>
    public void Author(
        T type,
        Transform? target = null,
        CameraUpdateMethod updateMethod = CameraUpdateMethod.Default,
        Vector3 positionOffset = default,
        Vector3 rotationOffset = default,
        bool isTransitionCamera = false,
        bool useSmooth = false)
    {
        _type = type;
        _target = target;
        _updateMethod = updateMethod;
        _positionOffset = positionOffset;
        _rotationOffset = rotationOffset;
        _isTransitionCamera = isTransitionCamera;
        _useSmooth = useSmooth;
    }

    public void setSmoothFollow(bool state) => _useSmooth = state;

    /// <summary>
    /// Also freezes a running glide, since its clock advances only inside updateLogic; startFollow
    /// lets it continue from the same point.
    /// </summary>
    public void stopFollow() => _doNotUpdate = true;

    public void startFollow() => _doNotUpdate = false;

    public void changeFollowStates(bool x, bool y, bool z)
    {
        _followX = x;
        _followY = y;
        _followZ = z;
    }

    /// <summary>
    /// Switches the listener together with the camera, so a disabled camera stops hearing as well
    /// as rendering. Following is not affected.
    /// </summary>
    public void disableCamera()
    {
        if (_camera is not null)
        {
            _camera.Enabled = false;
        }

        if (_audioListener is not null)
        {
            _audioListener.Enabled = false;
        }
    }

    public void enableCamera()
    {
        if (_camera is not null)
        {
            _camera.Enabled = true;
        }

        if (_audioListener is not null)
        {
            _audioListener.Enabled = true;
        }
    }

    /// <summary>Follows <paramref name="newTarget"/>, at once or by a one-second glide from the current target's pose.</summary>
    public void changeTarget(Transform? newTarget, bool instant = true)
    {
        _prevTarget = _target;
        if (instant)
        {
            _target = newTarget;
            return;
        }

        _originalTarget = newTarget;
        if (_prevTarget is not null)
        {
            // Copies the pose as values, so the glide starts from a fixed place even if the old
            // target keeps moving.
            _prevTargetPosition = _prevTarget.Position;
            _prevTargetRotation = _prevTarget.Rotation;
        }

        // Starts the clock at zero, so the first step puts the helper node exactly at the stored
        // pose.
        _transitionElapsedTime = 0f;
        _target = _transitionTarget;
        _targetTransitionActive = true;
    }

    protected override void Awake()
    {
        _cachedTransform = Transform;
        _camera = GetComponent<EngineCamera>();
        _audioListener = GetComponent<AudioListener>();
        var node = new SceneObject("__TransitionTarget_" + SceneObject.Name);
        // The node is a child of the camera and moves with it, but updateLogic writes its world
        // pose anew before reading it in each glide step.
        node.Transform.SetParent(_cachedTransform, worldPositionStays: false);
        _transitionTarget = node.Transform;

        if (_target is not null)
        {
            _initialTargetPosition = _target.Position;
            // Takes the full offset pose at once even when smoothing is on, so the camera does not
            // ease in from its authored place. Axis locks need no handling here because the
            // recorded position is the current one.
            _cachedTransform.SetPositionAndRotation(rigidPosition(_target.Position, _target.Rotation), rigidRotation(_target.Rotation));
        }
    }

    /// <summary>
    /// Update, FixedUpdate and LateUpdate each test for a different method, so one setting lets
    /// only one of them run the step.
    /// </summary>
    protected override void Update()
    {
        if (_updateMethod == CameraUpdateMethod.Default && !_doNotUpdate)
        {
            updateLogic();
        }
    }

    protected override void FixedUpdate()
    {
        // Matches the choice in updateLogic, which uses the fixed delta time for smoothing in this
        // mode.
        if (_updateMethod == CameraUpdateMethod.Fixed && !_doNotUpdate)
        {
            updateLogic();
        }
    }

    protected override void LateUpdate()
    {
        // An override of updateLogic changes the step itself, while the phase and pause checks
        // stay in these callbacks.
        if (_updateMethod == CameraUpdateMethod.Late && !_doNotUpdate)
        {
            updateLogic();
        }
    }
}
