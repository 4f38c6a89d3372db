using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The six planes around what a camera sees, in world space, each pointing inwards. Used to leave
/// out of a frame whatever lies wholly outside the view.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    private Frustum(in Matrix4x4 m)
    {
        // Row vectors: clip = world * m, so each clip coordinate is a column of m. Inside means
        // -w <= x <= w, -w <= y <= w and 0 <= z <= w (the depth range of the left-handed projections).
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(w + x);
        _right = Normalize(w - x);
        _bottom = Normalize(w + y);
        _top = Normalize(w - y);
        _near = Normalize(z);
        _far = Normalize(w - z);
    }

    /// <summary>The frustum of a view-projection matrix of the engine's (left-handed, row-vector) kind.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 viewProjection) => new(viewProjection);

    /// <summary>
    /// What <paramref name="camera"/> sees when drawn into a target of the given aspect (width over
    /// height): from its transform plus its draw offset, with its field of view or orthographic
    /// size and its clip planes.
    /// </summary>
    public static Frustum ForCamera(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var position = camera.Transform.Position + camera.DrawOffset;
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        float near = Math.Max(0.001f, camera.NearClipPlane);
        float far = Math.Max(near + 0.01f, camera.FarClipPlane);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        var projection = camera.Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(camera.OrthographicSize * 2f * aspect, camera.OrthographicSize * 2f, near, far)
            : Camera.PerspectiveLeftHanded(Math.Clamp(camera.FieldOfView, 0.01f, 179.9f) * (MathF.PI / 180f), aspect, near, far);
        return new Frustum(view * projection);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (a box near a corner may pass).</summary>
    public bool Intersects(in Bounds box)
    {
        var center = box.Center;
        var extents = box.Extents;
        return Inside(_left, center, extents) && Inside(_right, center, extents)
            && Inside(_bottom, center, extents) && Inside(_top, center, extents)
            && Inside(_near, center, extents) && Inside(_far, center, extents);
    }

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float distance = Vector3.Dot(normal, center) + plane.W;
        float reach = Vector3.Dot(Vector3.Abs(normal), extents);
        // Written so that a plane or box gone NaN keeps the mesh in the picture rather than dropping it.
        return !(distance + reach < 0f);
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-20f ? plane / length : plane;
    }
}
