using Engine;
using Engine.Diagnostics;
using Engine.Tweening;
using Vorn.Core;
using EngineCamera = Engine.Rendering.Camera;

namespace Vorn.Cameras;

/// <summary>
/// Keeps every camera under the node tagged "CameraParentTag", addressed by type: one current
/// camera, switches at once or blended through the transition camera, and a push/pop stack.
/// </summary>
public abstract partial class BaseCameraManager<T> : BaseSingleton<BaseCameraManager<T>>
    where T : struct, Enum
{
    public static string CameraTag = "CameraParentTag";

    private BaseCamera<T>? _transitionCamera;
    private List<BaseCamera<T>> _selectedCameras = null!;
    private BaseCamera<T>? _currentCamera;
    private Dictionary<T, BaseCamera<T>> _cachedDict = null!;
    private Stack<BaseCamera<T>> _cameraStack = null!;
    private Transform? _PARENT;
    private List<CustomTransition> _customTransitionOperations = null!;
    private bool _busy;
    private CustomTransition? _transition;

    /// <summary>The engine camera of the current camera (the destination while a blend still renders).</summary>
    public EngineCamera? activeCamera => _currentCamera?.camera;

    /// <summary>The current camera.</summary>
    public BaseCamera<T>? currentCamera => _currentCamera;

    public BaseCamera<T>? transitionCamera => _transitionCamera;

    /// <summary>Registered cameras in the parent's child order.</summary>
    public IReadOnlyList<BaseCamera<T>> cameras => _selectedCameras;

    /// <summary>Blends waiting or playing, oldest first.</summary>
    public int queuedTransitions => _customTransitionOperations.Count;

    /// <summary>Registers the cameras under the camera parent and makes the first one current.</summary>
    public virtual void initialize()
    {
        var found = getCamerasFromParent();
        destroyCameras(found);
        _selectedCameras = found;
        for (int i = 0; i < _selectedCameras.Count; i++)
        {
            var camera = _selectedCameras[i];
            camera.Transform.SetParent(_PARENT, worldPositionStays: true);
            _cachedDict[camera.type] = camera;
            if (camera.isTransitionCamera)
            {
                _transitionCamera = camera;
            }
        }

        disableCameras();
        if (_selectedCameras.Count > 0)
        {
            _currentCamera = _selectedCameras[0];
            _currentCamera.enableCamera();
        }
    }

    public BaseCamera<T> bringCamera(T type)
    {
        if (_cachedDict.TryGetValue(type, out var camera) && IsAlive(camera))
        {
            return camera;
        }

        throw new InvalidOperationException($"[CameraManager::bringCamera] '{type}' camera cannot be found!");
    }

    public void switchCamera(T type, float duration = 1f, Ease easeType = Ease.Linear, Action<BaseCamera<T>>? onCallback = null)
    {
        var from = _currentCamera;
        var to = bringCamera(type);
        if (from is null)
        {
            to.enableCamera();
            _currentCamera = to;
            onCallback?.Invoke(to);
            return;
        }

        // A caller waiting for its camera hears back on every path, not only after a blend.
        if (duration <= 0f)
        {
            cutTransitions();
            from.disableCamera();
            to.enableCamera();
            _currentCamera = to;
            onCallback?.Invoke(to);
            reportCutTransitions();
            return;
        }

        if (ReferenceEquals(from, to))
        {
            onCallback?.Invoke(to);
            return;
        }

        dynamicTransition(from, to, duration, easeType, onCallback);
    }

    /// <summary>Saves the current camera and switches whole scene objects to the camera of <paramref name="type"/>.</summary>
    public void pushCamera(T type)
    {
        if (_currentCamera is null || _cameraStack.Contains(_currentCamera))
        {
            return;
        }

        // Looked up first: an unknown type throws before anything is switched off.
        var next = bringCamera(type);
        _cameraStack.Push(_currentCamera);
        _currentCamera.SceneObject.SetActive(false);
        next.SceneObject.SetActive(true);
        _currentCamera = next;
    }

    /// <summary>Goes back to the camera saved by the last <see cref="pushCamera"/>; with none saved the current camera stays.</summary>
    public void popCamera()
    {
        if (_cameraStack.Count == 0)
        {
            Log.Warning("[CameraManager::popCamera] The camera stack is empty; the current camera stays.");
            return;
        }

        _currentCamera?.SceneObject.SetActive(false);
        var previous = _cameraStack.Pop();
        previous.SceneObject.SetActive(true);
        _currentCamera = previous;
    }

    protected override void Awake()
    {
        base.Awake();
        _selectedCameras = [];
        _cachedDict = [];
        _cameraStack = new Stack<BaseCamera<T>>();
        _PARENT = SceneObject.FindWithTag(CameraTag)?.Transform;
        _customTransitionOperations = [];
    }

    protected override void OnEnable() => this.addListener<T>("ChangeCamera", onChangeCamera);

    protected override void OnDisable()
    {
        this.removeListener<T>("ChangeCamera", onChangeCamera);
        StopAllRoutines();
    }

    protected override void LateUpdate() => playTransitions();

    private List<BaseCamera<T>> getCamerasFromParent()
    {
        var list = new List<BaseCamera<T>>();
        if (_PARENT is null)
        {
            return list;
        }

        for (int i = 0; i < _PARENT.ChildCount; i++)
        {
            var child = _PARENT.GetChild(i);
            if (child.SceneObject.GetComponent<BaseCamera<T>>() is { } camera)
            {
                Log.Info("Camera: " + child.SceneObject.Name + " added list.");
                list.Add(camera);
            }
        }

        return list;
    }

    private void disableCameras()
    {
        for (int i = 0; i < _selectedCameras.Count; i++)
        {
            _selectedCameras[i].disableCamera();
        }
    }

    // Discards the earlier registration. A camera that is still under the parent is registered
    // again at once, so destroying it (at the end of the frame) would take the new registration's
    // camera away with it: only cameras that have left the parent are destroyed.
    private void destroyCameras(List<BaseCamera<T>> kept)
    {
        _cachedDict.Clear();
        for (int i = 0; i < _selectedCameras.Count; i++)
        {
            if (!kept.Contains(_selectedCameras[i]))
            {
                Destroy(_selectedCameras[i]);
            }
        }

        _selectedCameras.Clear();
    }

    private void onChangeCamera(object sender, Event<T> e) => switchCamera(e.data, 1f, Ease.Linear, null);
}
