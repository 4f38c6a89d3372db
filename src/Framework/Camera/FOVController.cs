using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using EngineCamera = Engine.Rendering.Camera;

namespace Vorn.Cameras;

/// <summary>
/// Picks the main camera's vertical field of view by the screen's aspect class (tall phones,
/// ordinary phones, tablets) once, when created; later screen changes are not followed.
/// </summary>
public sealed class FOVController : Component
{
    public float fov_IPad = 55f;
    public float fov_1080 = 60f;
    public float fov_IPhoneX = 65f;

    [SerializeField] private EngineCamera? _camera;

    public float currentFOV { get; set; }

    public float defaultFOV => fov_1080;

    /// <summary>Gives the controller the camera to adapt; without one it takes the enabled camera tagged "MainCamera".</summary>
    public void Author(EngineCamera? camera) => _camera = camera;

    /// <summary>The field of view for a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float fovFor(int width, int height)
    {
        float aspect = (float)width / height;
        if (aspect <= 9f / 19f)
        {
            return fov_IPhoneX;
        }

        return aspect >= 0.75f ? fov_IPad : fov_1080;
    }

    protected override void Awake() => updateFov();

    private void updateFov()
    {
        currentFOV = fovFor(Screen.Width, Screen.Height);
        // Cameras built after this component are not enabled yet while the scene awakes; the tag finds them.
        var camera = _camera ?? EngineCamera.Main ?? SceneObject.FindWithTag(EngineCamera.MainCameraTag)?.GetComponent<EngineCamera>();
        if (camera is null)
        {
            Log.Warning("[FOVController::updateFov] No main camera to adapt.");
            return;
        }

        camera.FieldOfView = currentFOV;
    }
}
