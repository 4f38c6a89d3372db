using System.Numerics;
using System.Runtime.Intrinsics;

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

    // The same planes by component, four at a time, so a box is tested against all of them at
    // once: left, right, bottom and top, then near, far and two planes of zeros that every box
    // passes. Each lane does the scalar test's operations in the scalar test's order, so both give
    // the same answer to the bit.
    private readonly Vector128<float> _x0, _y0, _z0, _w0, _absX0, _absY0, _absZ0;
    private readonly Vector128<float> _x1, _y1, _z1, _w1, _absX1, _absY1, _absZ1;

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
        _x0 = Vector128.Create(_left.X, _right.X, _bottom.X, _top.X);
        _y0 = Vector128.Create(_left.Y, _right.Y, _bottom.Y, _top.Y);
        _z0 = Vector128.Create(_left.Z, _right.Z, _bottom.Z, _top.Z);
        _w0 = Vector128.Create(_left.W, _right.W, _bottom.W, _top.W);
        _x1 = Vector128.Create(_near.X, _far.X, 0f, 0f);
        _y1 = Vector128.Create(_near.Y, _far.Y, 0f, 0f);
        _z1 = Vector128.Create(_near.Z, _far.Z, 0f, 0f);
        _w1 = Vector128.Create(_near.W, _far.W, 0f, 0f);
        _absX0 = Vector128.Abs(_x0);
        _absY0 = Vector128.Abs(_y0);
        _absZ0 = Vector128.Abs(_z0);
        _absX1 = Vector128.Abs(_x1);
        _absY1 = Vector128.Abs(_y1);
        _absZ1 = Vector128.Abs(_z1);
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
        if (Vector128.IsHardwareAccelerated)
        {
            var cx = Vector128.Create(center.X);
            var cy = Vector128.Create(center.Y);
            var cz = Vector128.Create(center.Z);
            var ex = Vector128.Create(extents.X);
            var ey = Vector128.Create(extents.Y);
            var ez = Vector128.Create(extents.Z);
            var first = (_x0 * cx) + (_y0 * cy) + (_z0 * cz) + _w0 + ((_absX0 * ex) + (_absY0 * ey) + (_absZ0 * ez));
            var second = (_x1 * cx) + (_y1 * cy) + (_z1 * cz) + _w1 + ((_absX1 * ex) + (_absY1 * ey) + (_absZ1 * ez));

            // A lane gone NaN compares false, so it keeps the mesh in the picture as below.
            return !Vector128.LessThanAny(first, Vector128<float>.Zero) && !Vector128.LessThanAny(second, Vector128<float>.Zero);
        }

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
