/*
 * Derives a camera's vertical field of view and orthographic size from stored horizontal values.
 * Enabling the component or changing either value runs RefreshCamera, which finds the camera and
 * passes its aspect to AdjustCamera. Update repeats the calculation only when the camera's aspect
 * differs from the one last applied.
 */
using System.Numerics;
using Engine;
using Engine.Serialization;
using EngineCamera = Engine.Rendering.Camera;

namespace Vorn.Cameras;

/// <summary>
/// Keeps a camera's horizontal field of view (and, for orthographic cameras, its horizontal
/// extent) constant whatever the aspect, adjusting whenever the aspect changes.
/// </summary>
public sealed class HorizontalCamera : Component
{
    [SerializeField] private EngineCamera? m_camera;
    private float lastAspect;
    [SerializeField] private float m_fieldOfView = 60f;
    [SerializeField] private float m_orthographicSize = 5f;
    [SerializeField] private Vector2 _fovMinMax = new(0f, 180f);

    public float FieldOfView
    {
        get => m_fieldOfView;
        set
        {
            if (m_fieldOfView != value)
            {
                m_fieldOfView = value;
                RefreshCamera();
            }
        }
    }

    public float OrthographicSize
    {
        get => m_orthographicSize;
        set
        {
            if (m_orthographicSize != value)
            {
                m_orthographicSize = value;
                RefreshCamera();
            }
        }
    }

    /// <summary>Bounds of the resulting vertical field of view, in degrees.</summary>
    public Vector2 fovMinMax
    {
        get => _fovMinMax;
        set => _fovMinMax = value;
    }

    public void AdjustCamera(float aspect)
    {
        lastAspect = aspect;
        if (m_camera is null)
        {
            return;
        }

        float halfRadians = m_fieldOfView * (MathF.PI / 180f) / 2f;
        // The tangent of the half angle scales with the aspect: 60 degrees across at 16:9 gives
        // 0.577 / 1.778 = 0.325, whose arctangent doubled is about 36 degrees.
        float vertical = 2f * PortableMath.Atan(PortableMath.Tan(halfRadians) / aspect) * (180f / MathF.PI);
        m_camera.FieldOfView = Math.Clamp(vertical, _fovMinMax.X, _fovMinMax.Y);
        // Size 5 at aspect 2 becomes 2.5; the field-of-view bounds do not apply here.
        m_camera.OrthographicSize = m_orthographicSize / aspect;
    }

    public void RefreshCamera()
    {
        // Looked up only while the field is null, so an assigned camera takes precedence.
        m_camera ??= GetComponent<EngineCamera>();
        if (m_camera is not null)
        {
            AdjustCamera(m_camera.Aspect);
        }
    }

    protected override void OnEnable() => RefreshCamera();

    protected override void Update()
    {
        if (m_camera is not null && m_camera.Aspect != lastAspect)
        {
            AdjustCamera(m_camera.Aspect);
        }
    }
}
