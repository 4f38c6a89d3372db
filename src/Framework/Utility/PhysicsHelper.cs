using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using EnginePhysics = Engine.Physics.Physics;

namespace Vorn.Utility;

/// <summary>Rays from the main camera through a screen point, against a plane or the physics colliders.</summary>
public static class PhysicsHelper
{
    public const float MaxRayDistance = 1000f;

    /// <summary>
    /// Where the ray through <paramref name="mousePosition"/> (pixels, origin bottom-left) meets
    /// <paramref name="plane"/>. A ray parallel to the plane gives its origin; one pointing away
    /// gives a point behind it. Without a main camera this is logged and the result is zero.
    /// </summary>
    public static Vector3 raycastPlane(Plane plane, Vector2 mousePosition)
    {
        if (!TryRay(mousePosition, "raycastPlane", out var origin, out var direction))
        {
            return Vector3.Zero;
        }

        var facing = Vector3.Dot(plane.Normal, direction);
        var distance = MathF.Abs(facing) < 1e-6f ? 0f : -(Vector3.Dot(plane.Normal, origin) + plane.D) / facing;
        return origin + (direction * distance);
    }

    /// <summary>The same at the current pointer position.</summary>
    public static Vector3 raycastPlane(Plane plane) => raycastPlane(plane, Input.PointerPosition);

    /// <summary>The first collider in <paramref name="layerMask"/> under the pointer, up to 1000 units away, or null.</summary>
    public static RaycastHit? raycast(int layerMask)
    {
        if (!TryRay(Input.PointerPosition, "raycast", out var origin, out var direction))
        {
            return null;
        }

        return EnginePhysics.Raycast(origin, direction, out var hit, MaxRayDistance, layerMask) ? hit : null;
    }

    /// <summary>The ray of the main camera through a screen point: from the near plane, unit length direction.</summary>
    public static bool TryRay(Vector2 screenPoint, string operation, out Vector3 origin, out Vector3 direction)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning("[PhysicsHelper::" + operation + "] There is no main camera to cast from.");
            (origin, direction) = (Vector3.Zero, Vector3.UnitZ);
            return false;
        }

        origin = camera.ScreenToWorldPoint(new Vector3(screenPoint, camera.NearClipPlane));
        var far = camera.ScreenToWorldPoint(new Vector3(screenPoint, camera.FarClipPlane));
        direction = Vector3.Normalize(far - origin);
        return true;
    }
}
