using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The camera as the draw list sees it: the frustum to cull against, and how large a sphere of
/// a given size stands on the screen (to pick coarser stand-ins of far meshes).
/// </summary>
public readonly struct DrawView
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _near;

    // For a perspective view the view's height at distance 1; for an orthographic one its height.
    private readonly float _height;
    private readonly bool _orthographic;

    private DrawView(Frustum frustum, Vector3 eye, Vector3 forward, float near, float height, bool orthographic)
    {
        Frustum = frustum;
        _eye = eye;
        _forward = forward;
        _near = near;
        _height = height;
        _orthographic = orthographic;
    }

    public Frustum Frustum { get; }

    /// <summary>Where the camera looks from (its place plus the shake offset).</summary>
    public Vector3 Eye => _eye;

    /// <summary>The view of <paramref name="camera"/> drawn into a target of the given aspect (width over height).</summary>
    public static DrawView ForCamera(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var eye = camera.Transform.Position + camera.DrawOffset;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        float near = Math.Max(0.001f, camera.NearClipPlane);
        float height = camera.Orthographic
            ? camera.OrthographicSize * 2f
            : 2f * PortableMath.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179.9f) * (MathF.PI / 360f));
        return new DrawView(Frustum.ForCamera(camera, aspect), eye, forward, near, height, camera.Orthographic);
    }

    /// <summary>The diameter of a sphere around <paramref name="center"/> as a fraction of the view's height.</summary>
    public float ScreenFraction(Vector3 center, float radius)
    {
        float extent = _height;
        if (!_orthographic)
        {
            extent *= Math.Max(_near, Vector3.Dot(center - _eye, _forward));
        }

        return extent > 0f ? 2f * radius / extent : float.PositiveInfinity;
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> at the size a sphere of <paramref name="radius"/> at <paramref name="center"/> has on screen.</summary>
    public Mesh Choose(Mesh mesh, Vector3 center, float radius)
    {
        if (mesh.Coarse is null)
        {
            return mesh;
        }

        float fraction = ScreenFraction(center, radius);

        // A bounded walk, so stand-ins set up in a ring cannot hang the frame.
        for (int depth = 0; depth < 8 && mesh.Coarse is { } coarse && fraction < mesh.CoarseBelow; depth++)
        {
            mesh = coarse;
        }

        return mesh;
    }
}
