/*
 * Forwards static calls to the physics world of the current runtime and holds no state itself.
 * Each call looks the world up afresh through World, so callers should not expect settings such as
 * gravity to outlive that world.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Static access to the running engine's <see cref="PhysicsWorld"/>: queries, gravity and the layer matrix.</summary>
public static class Physics
{
    /// <summary>
    /// Throws both when the runtime has no physics and when its physics is of another type, since
    /// the cast gives null for either.
    /// </summary>
    public static PhysicsWorld World => Runtime.Current.Physics as PhysicsWorld
        ?? throw new InvalidOperationException("The running engine has no physics world.");

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Discards the hit and offers no trigger choice; to leave triggers out, call the overload
    /// above with hitTriggers false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        World.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything) =>
        World.OverlapSphere(center, radius, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
