using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Hooks into the simulation's pair tests: rejects pairs the layer matrix or a rag doll's group
/// rules out, tests trigger overlaps itself, records every touching pair of the step, and keeps
/// triggers from pushing anything.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _next;

    public ContactFilter(PhysicsWorld world, INarrowPhaseFilter? next)
    {
        _world = world;
        _next = next;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        // Limbs of one figure overlap each other all the time; their bodies alone rule the pair
        // out, before the owning colliders are looked up.
        if (!_world.BodiesMayPair(a.RigidBody, b.RigidBody))
        {
            return false;
        }

        if (!_world.TryGetOwners(a, b, out var colliderA, out var colliderB))
        {
            return true;
        }

        // The bodies' checks above are the rest of PairAllowed when the colliders belong to
        // those bodies (always, except for a collider moving between records), so only the layers are left.
        bool allowed = colliderA.Record == a.RigidBody.Tag && colliderB.Record == b.RigidBody.Tag
            ? _world.LayersAllow(colliderA, colliderB)
            : _world.PairAllowed(colliderA, colliderB);
        if (!allowed)
        {
            return false;
        }

        // A trigger needs only to know whether it overlaps, and this is asked for every pair of
        // overlapping boxes each step: answering here spares the simulation's full contact test,
        // which is slow for the deep overlaps triggers live with (a carried bomb in its carrier).
        if (colliderA.IsTrigger || colliderB.IsTrigger)
        {
            _world.TestTrigger(colliderA, a, colliderB, b);
            return false;
        }

        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_world.TryGetOwners(shapeA, shapeB, out var a, out var b))
        {
            return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }

        bool trigger = a.IsTrigger || b.IsTrigger;
        if (penetration >= -PhysicsWorld.KeepSlop)
        {
            _world.RecordPair(a, b, trigger, pointA.ToV(), normal.ToV(), penetration);
        }

        if (trigger)
        {
            return false;
        }

        return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
