using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Shapes closer than this (or overlapping) start touching.</summary>
    internal const float ContactSlop = 0.002f;

    /// <summary>
    /// Shapes already touching keep touching until they are this far apart, so a limb resting on
    /// the ground does not report a stream of exits and enters while it jitters by a millimetre.
    /// </summary>
    internal const float KeepSlop = 0.02f;

    private static readonly Comparison<PairEvent> EventOrder = CompareEvents;

    // Pairs touching after the last step, and the pairs being found in this one; swapped each step.
    private Dictionary<long, ColliderPair> _touching = [];
    private Dictionary<long, ColliderPair> _found = [];
    private readonly List<PairEvent> _events = [];
    private readonly List<ColliderPair> _pendingExits = [];
    private readonly List<long> _scratchKeys = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];

    /// <summary>Touching or overlapping pairs as of the last step.</summary>
    public int TouchingPairCount => _touching.Count;

    internal bool TryGetOwners(RigidBodyShape shapeA, RigidBodyShape shapeB, out Collider a, out Collider b)
    {
        b = null!;
        return TryGetOwner(shapeA, out a) && TryGetOwner(shapeB, out b);
    }

    /// <summary>
    /// The collider that built a shape in the world. A body with one collider of one shape (each
    /// limb, most props) is answered from its record without the map. A shape is never reused:
    /// it is in the world only while it is in the list of the collider that built it, so the
    /// record's sole shape, when it is the shape asked about, names that collider.
    /// </summary>
    internal bool TryGetOwner(RigidBodyShape shape, out Collider owner)
    {
        if (shape.RigidBody?.Tag is BodyRecord record && record.SoleShape == shape)
        {
            owner = record.SoleCollider!;
            return true;
        }

        return _shapeOwners.TryGetValue(shape, out owner!);
    }

    /// <summary>
    /// The part of <see cref="PairAllowed"/> that needs only the bodies (one body, one rag doll,
    /// an ignored pair); true for bodies that are not ours.
    /// </summary>
    internal bool BodiesMayPair(Jitter2.Dynamics.RigidBody bodyA, Jitter2.Dynamics.RigidBody bodyB)
    {
        if (bodyA.Tag is not BodyRecord ra || bodyB.Tag is not BodyRecord rb)
        {
            return true;
        }

        if (ra == rb)
        {
            return false;
        }

        if (ra.Group != 0 && ra.Group == rb.Group)
        {
            return false;
        }

        return !Ignored(ra, rb);
    }

    /// <summary>Layers, rag-doll groups and joints that keep two colliders apart.</summary>
    internal bool PairAllowed(Collider a, Collider b)
    {
        if (!LayersAllow(a, b))
        {
            return false;
        }

        var ra = a.Record!;
        var rb = b.Record!;

        if (ra.Group != 0 && ra.Group == rb.Group)
        {
            return false;
        }

        return !Ignored(ra, rb);
    }

    /// <summary>Whether a joint between the two bodies keeps them from colliding.</summary>
    private bool Ignored(BodyRecord ra, BodyRecord rb)
    {
        if (ra.IgnoredPairs == 0 || rb.IgnoredPairs == 0)
        {
            return false;
        }

        long key = ra.Id < rb.Id ? ColliderPair.MakeKey(ra.Id, rb.Id) : ColliderPair.MakeKey(rb.Id, ra.Id);
        return _ignoredBodyPairs.Contains(key);
    }

    /// <summary>
    /// The part of <see cref="PairAllowed"/> that needs the colliders: both in the world on two
    /// bodies, and on layers that collide.
    /// </summary>
    internal bool LayersAllow(Collider a, Collider b)
    {
        var ra = a.Record;
        var rb = b.Record;
        if (ra is null || rb is null || ra == rb)
        {
            return false;
        }

        return (_layerCollides[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0;
    }

    /// <summary>
    /// Whether a touching pair is reported at all: contacts need a rigid body on one side; triggers
    /// need one side that is a rigid body or a collider that has moved.
    /// </summary>
    private static bool Reportable(Collider a, Collider b, bool trigger)
    {
        var ra = a.Record!;
        var rb = b.Record!;
        if (trigger)
        {
            return ra.Kind != BodyKind.Static || rb.Kind != BodyKind.Static;
        }

        return ra.Rigidbody is not null || rb.Rigidbody is not null;
    }

    internal void RecordPair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normalAtoB, float penetration)
    {
        if (!Reportable(a, b, trigger))
        {
            return;
        }

        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normalAtoB = -normalAtoB;
        }

        long key = ColliderPair.MakeKey(a.Id, b.Id);
        if (penetration < -ContactSlop && !_touching.ContainsKey(key))
        {
            return;
        }

        if (!_found.ContainsKey(key))
        {
            _found[key] = new ColliderPair(a, b, trigger, point, normalAtoB);
        }
    }

    /// <summary>Records the overlap of two colliders, one of them a trigger, found by the simulation's broad phase.</summary>
    internal void TestTrigger(Collider a, RigidBodyShape shapeA, Collider b, RigidBodyShape shapeB)
    {
        // What the overlap test could record is settled first: nothing for a pair that is not
        // reported, and nothing new for a pair another of the colliders' shapes already found
        // this step (about a fifth of the questions in a fight).
        long key = a.Id < b.Id ? ColliderPair.MakeKey(a.Id, b.Id) : ColliderPair.MakeKey(b.Id, a.Id);
        if (_found.ContainsKey(key) || !Reportable(a, b, true))
        {
            return;
        }

        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
        {
            // What RecordPair would do with a pair known reportable and not yet found.
            var point = (bodyA.Position.ToV() + bodyB.Position.ToV()) * 0.5f;
            _found[key] = a.Id < b.Id ? new ColliderPair(a, b, true, point, Vector3.Zero) : new ColliderPair(b, a, true, point, -Vector3.Zero);
        }
    }

    private void CollectAndDeliverEvents()
    {
        _events.Clear();
        for (int i = 0; i < _pendingExits.Count; i++)
        {
            _events.Add(new PairEvent(_pendingExits[i], false));
        }

        _pendingExits.Clear();
        foreach (var entry in _touching)
        {
            if (!_found.TryGetValue(entry.Key, out var now) || now.Trigger != entry.Value.Trigger)
            {
                _events.Add(new PairEvent(entry.Value, false));
            }
        }

        foreach (var entry in _found)
        {
            if (!_touching.TryGetValue(entry.Key, out var before) || before.Trigger != entry.Value.Trigger)
            {
                _events.Add(new PairEvent(entry.Value, true));
            }
        }

        (_touching, _found) = (_found, _touching);
        if (_events.Count == 0)
        {
            return;
        }

        _events.Sort(EventOrder);
        for (int i = 0; i < _events.Count; i++)
        {
            Deliver(_events[i]);
        }
    }

    /// <summary>A collider leaving the world ends its pairs; the other sides hear it after the next step.</summary>
    /// <summary>A step skipped because nothing moves: contacts stand, only removed colliders' exits go out.</summary>
    private void DeliverPendingExits()
    {
        if (_pendingExits.Count == 0)
        {
            return;
        }

        _events.Clear();
        for (int i = 0; i < _pendingExits.Count; i++)
        {
            _events.Add(new PairEvent(_pendingExits[i], false));
        }

        _pendingExits.Clear();
        _events.Sort(EventOrder);
        for (int i = 0; i < _events.Count; i++)
        {
            Deliver(_events[i]);
        }
    }

    private void QueueExitsFor(Collider collider)
    {
        _scratchKeys.Clear();
        foreach (var entry in _touching)
        {
            if (entry.Value.A == collider || entry.Value.B == collider)
            {
                _scratchKeys.Add(entry.Key);
            }
        }

        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            _pendingExits.Add(_touching[_scratchKeys[i]]);
            _touching.Remove(_scratchKeys[i]);
        }
    }

    private void Deliver(in PairEvent e)
    {
        var pair = e.Pair;
        if (pair.Trigger)
        {
            DeliverTrigger(pair.A, pair.BodyA, pair.B, e.Enter);
            DeliverTrigger(pair.B, pair.BodyB, pair.A, e.Enter);
            return;
        }

        var velocityA = pair.BodyA is { } ba && !ba.IsDestroyed ? ba.Velocity : Vector3.Zero;
        var velocityB = pair.BodyB is { } bb && !bb.IsDestroyed ? bb.Velocity : Vector3.Zero;

        // A contact record is only made for a side that has someone listening for it.
        var hook = e.Enter ? Hook.OnCollisionEnter : Hook.OnCollisionExit;
        if (Listens(pair.A, pair.BodyA, hook))
        {
            DeliverCollision(pair.A, pair.BodyA, new Collision(pair.B, pair.A, pair.Point, -pair.Normal, velocityB - velocityA), e.Enter);
        }

        if (Listens(pair.B, pair.BodyB, hook))
        {
            DeliverCollision(pair.B, pair.BodyB, new Collision(pair.A, pair.B, pair.Point, pair.Normal, velocityA - velocityB), e.Enter);
        }
    }

    private static bool Listens(Collider self, Rigidbody? body, Hook hook)
    {
        if (self.IsDestroyed)
        {
            return false;
        }

        return ObjectListens(self.SceneObject, hook) || (body is not null && !body.IsDestroyed && ObjectListens(body.SceneObject, hook));
    }

    private static bool ObjectListens(SceneObject target, Hook hook)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsRunning && components[i].HasHook(hook))
            {
                return true;
            }
        }

        return false;
    }

    private void DeliverTrigger(Collider self, Rigidbody? body, Collider other, bool enter)
    {
        if (!self.IsDestroyed)
        {
            _runtime.DeliverTrigger(self.SceneObject, other, enter);
        }

        if (body is not null && !body.IsDestroyed && !self.IsDestroyed && body.SceneObject != self.SceneObject)
        {
            _runtime.DeliverTrigger(body.SceneObject, other, enter);
        }
    }

    private void DeliverCollision(Collider self, Rigidbody? body, Collision collision, bool enter)
    {
        if (!self.IsDestroyed)
        {
            _runtime.DeliverCollision(self.SceneObject, collision, enter);
        }

        if (body is not null && !body.IsDestroyed && !self.IsDestroyed && body.SceneObject != self.SceneObject)
        {
            _runtime.DeliverCollision(body.SceneObject, collision, enter);
        }
    }

    private static int CompareEvents(PairEvent x, PairEvent y)
    {
        // Exits first: a trigger left and another entered in one step reads as leave, then enter.
        if (x.Enter != y.Enter)
        {
            return x.Enter ? 1 : -1;
        }

        return x.Pair.Key.CompareTo(y.Pair.Key);
    }

    private readonly record struct PairEvent(ColliderPair Pair, bool Enter);
}
