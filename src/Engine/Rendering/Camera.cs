using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A view into the scene from its transform, looking along +Z with +Y up. The enabled camera with
/// the highest <see cref="Depth"/> is the one drawn.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// A world-space offset added to the camera's position only when the view is drawn (a shake).
    /// Code that places the camera each frame does not overwrite it, and screen-point conversions
    /// ignore it, so pointer picking does not jitter with the picture.
    /// </summary>
    public Vector3 DrawOffset { get; set; }

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? ScreenAspect;
        set => _aspect = value;
    }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main => Runtime.HasCurrent ? RenderWorld.For(Runtime.Current).MainCamera : null;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            return Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClipPlane, FarClipPlane)
        : PerspectiveLeftHanded(FieldOfView * (MathF.PI / 180f), Aspect, NearClipPlane, FarClipPlane);

    // The library's perspective factory takes its tangent from the C runtime; this one is the same matrix
    // with the tangent every system agrees on, so screen points of world points match on all of them.
    internal static Matrix4x4 PerspectiveLeftHanded(float fieldOfView, float aspect, float near, float far)
    {
        float height = 1f / PortableMath.Tan(fieldOfView * 0.5f);
        float range = float.IsPositiveInfinity(far) ? 1f : far / (far - near);
        return new Matrix4x4(
            height / aspect, 0f, 0f, 0f,
            0f, height, 0f, 0f,
            0f, 0f, range, 1f,
            0f, 0f, -range * near, 0f);
    }

    private static float ScreenAspect
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return 540f / 960f;
            }

            var input = Runtime.Current.Input;
            return input.ScreenHeight > 0 ? (float)input.ScreenWidth / input.ScreenHeight : 1f;
        }
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>Screen pixels (origin bottom-left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var (width, height) = ScreenSize();
        return new Vector3(((clip.X / w) + 1f) * 0.5f * width, ((clip.Y / w) + 1f) * 0.5f * height, view.Z);
    }

    /// <summary>The world point at screen pixels (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (width, height) = ScreenSize();
        float ndcX = (screen.X / width * 2f) - 1f;
        float ndcY = (screen.Y / height * 2f) - 1f;
        float halfHeight = Orthographic ? OrthographicSize : screen.Z * PortableMath.Tan(FieldOfView * (MathF.PI / 360f));
        float x = ndcX * halfHeight * Aspect;
        float y = ndcY * halfHeight;
        return Transform.Position + (Transform.Right * x) + (Transform.Up * y) + (Transform.Forward * screen.Z);
    }

    protected override void OnEnable() => RenderWorld.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => SceneObject.Runtime.RenderWorld?.Remove(this);

    private (float Width, float Height) ScreenSize()
    {
        var input = SceneObject.Runtime.Input;
        return (Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
    }
}
