using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A driven body that would have to move further than this in one step is teleported instead.</summary>
    private const float TeleportDistance = 10f;


    // Transforms under a body or collider changed since the last step; bodies due at the next
    // step (changed, pushed, reshaped, or driven and still moving), and the ones being synchronised.
    private readonly List<Transform> _changedTransforms = [];
    private List<BodyRecord> _syncDue = [];
    private List<BodyRecord> _syncing = [];
    private readonly List<BodyRecord> _driveAgain = [];
    private int _syncRound = 1;
    private float _syncedDelta = float.NaN;
    private BodyRecord? _writingBack;
    private readonly List<BodyRecord> _writingAwake = [];
    private int[] _placeKeys = new int[256];

    /// <summary>A transform the physics watches was moved, turned, scaled or re-parented.</summary>
    internal void TransformChanged(Transform transform)
    {
        // The write-back's own pose lands where the body already is; it is read straight after,
        // so the transform is clean again and the next outside edit is reported as usual.
        if (_writingBack is { } writing && writing.Transform == transform)
        {
            transform.PhysicsQueued = false;
            return;
        }

        _changedTransforms.Add(transform);
    }

    /// <summary>The body's transform, colliders or forces changed: the next step looks at it.</summary>
    internal void QueueSync(BodyRecord record)
    {
        if (record.SyncRound != _syncRound)
        {
            record.SyncRound = _syncRound;
            _syncDue.Add(record);
        }
    }

    /// <summary>
    /// Pushes transform edits, shape changes and pending forces into the bodies. Only the bodies
    /// that can have something to push are visited, in the order of the list of bodies: those
    /// whose transforms changed, those with new forces or shapes, and the driven ones that moved
    /// at the last step; for every other body the pass would find its pose, shapes and velocity
    /// as they stand.
    /// </summary>
    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < _changedTransforms.Count; i++)
        {
            QueueOwners(_changedTransforms[i]);
        }

        _changedTransforms.Clear();
        for (int i = 0; i < _driveAgain.Count; i++)
        {
            QueueSync(_driveAgain[i]);
        }

        _driveAgain.Clear();
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is BodyRecord { IsDriven: true } moving)
            {
                QueueSync(moving);
            }
        }

        // A driven body's velocity is its distance over the step, so a new step length is due everywhere.
        if (dt != _syncedDelta)
        {
            _syncedDelta = dt;
            for (int i = 0; i < _driven.Count; i++)
            {
                QueueSync(_driven[i]);
            }
        }

        (_syncing, _syncDue) = (_syncDue, _syncing);
        _syncRound++;
        SortByPlace(_syncing, bySlot: true);

        for (int i = 0; i < _syncing.Count; i++)
        {
            var record = _syncing[i];
            if (!record.Removed)
            {
                Sync(record, dt);
            }
        }

        _syncing.Clear();
    }

    /// <summary>
    /// Puts bodies in the order of their places in the list of bodies (or in the write order),
    /// sorting by the places themselves rather than asking a comparison for each pair, and not
    /// at all when they are in order already. Two bodies share a place only when one of them was
    /// removed, and a removed one is passed over wherever it lands, so the order is the same.
    /// </summary>
    private void SortByPlace(List<BodyRecord> bodies, bool bySlot)
    {
        int count = bodies.Count;
        if (count < 2)
        {
            return;
        }

        if (_placeKeys.Length < count)
        {
            _placeKeys = new int[Math.Max(count, _placeKeys.Length * 2)];
        }

        var items = CollectionsMarshal.AsSpan(bodies);
        var keys = _placeKeys.AsSpan(0, count);
        bool ordered = true;
        for (int i = 0; i < count; i++)
        {
            keys[i] = bySlot ? items[i].Slot : items[i].WriteIndex;
            ordered &= i == 0 || keys[i - 1] <= keys[i];
        }

        if (ordered)
        {
            return;
        }

        if (count <= InsertionSortLimit)
        {
            KeyedInsertionSort.Sort(keys, items);
        }
        else
        {
            keys.Sort(items);
        }
    }

    // Up to here the framework's sort is an insertion sort too; done here, a level's first step
    // does not pay the first call of the framework's shared sorting code over our items (0.2 to
    // 0.4 ms, for the handful of bodies that step sorts).
    private const int InsertionSortLimit = 16;

    /// <summary>Queues the bodies a changed transform carries: its own rigid body, and the body of each of its colliders.</summary>
    private void QueueOwners(Transform transform)
    {
        transform.PhysicsQueued = false;
        bool watched = false;
        var components = transform.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Collider { Record: { } colliderRecord })
            {
                QueueSync(colliderRecord);
                watched = true;
            }
            else if (component is Rigidbody { Record: { } bodyRecord } && bodyRecord.Transform == transform)
            {
                QueueSync(bodyRecord);
                watched = true;
            }
        }

        // Reading the pose makes the transform clean, so its next change is reported again.
        _ = transform.LossyScale;
        transform.PhysicsWatched = watched;
    }

    private void Sync(BodyRecord record, float dt)
    {
        RefreshShapes(record);
        var position = record.Transform.Position;
        var rotation = record.Transform.Rotation;
        var body = record.Body;

        if (record.NeedsTeleport)
        {
            Teleport(record);
            ApplyForces(record, dt);
            return;
        }

        switch (record.Kind)
        {
            case BodyKind.Static:
                if (!JitterMath.SamePosition(position, record.LastPosition) || !JitterMath.SameRotation(rotation, record.LastRotation))
                {
                    // From its first move on, a static collider is driven like a kinematic body so
                    // that what it touches is pushed and reported.
                    record.HasMoved = true;
                    _mustStep = _layoutChanged = true;
                    Touch(record);
                    UpdateDriven(record);
                    body.MotionType = MotionType.Kinematic;
                    DriveAndWatch(record, position, rotation, dt);
                }

                break;
            case BodyKind.MovingStatic:
            case BodyKind.Kinematic:
                DriveAndWatch(record, position, rotation, dt);
                break;
            default:
                if (!JitterMath.SamePosition(position, record.LastPosition) || !JitterMath.SameRotation(rotation, record.LastRotation))
                {
                    body.Position = position.ToJ();
                    body.Orientation = rotation.ToJ();
                    body.SetActivationState(true);

                    // No change of layout: the untested pairs are those without a dynamic side,
                    // so placing a dynamic body anew (a walker's script moving its root at every
                    // step) cannot alter one, and the simulation tests the body's own pairs.
                    _mustStep = true;
                    Touch(record);
                }

                ApplyForces(record, dt);
                break;
        }

        record.LastPosition = position;
        record.LastRotation = rotation;
    }

    /// <summary>
    /// Drives the body and keeps it due while it can still move: a body the simulation steps may
    /// end the step a hair from where it began, and a velocity that is not zero carries it on.
    /// A body at rest with nothing to drive it stays where it is until its transform changes.
    /// </summary>
    private void DriveAndWatch(BodyRecord record, Vector3 position, Quaternion rotation, float dt)
    {
        if (Drive(record, position, rotation, dt) || record.Body.IsActive)
        {
            _driveAgain.Add(record);
        }
    }

    private void RefreshShapes(BodyRecord record)
    {
        var colliders = record.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool rescaled = !JitterMath.NearlyEqual(c.Transform.LossyScale, c.BuiltScale);
            if (!c.ShapeDirty && !rescaled)
            {
                continue;
            }

            if (!rescaled && c is MeshCollider mesh && mesh.TryMoveTrianglesInPlace(ToBody(c, record)))
            {
                // Same triangles, new corners: only the boxes the broad phase keeps need refreshing.
                // The step must still run, or a pose moved onto resting bodies is never tested.
                c.ShapeDirty = false;
                _mustStep = _layoutChanged = true;
                Touch(record);
                RefreshBroadPhaseBoxes(c);
                continue;
            }

            if (rescaled && !c.ShapeDirty && c.TryRescaleInPlace(c.Transform.LossyScale))
            {
                // The same shapes at a new size: only the boxes the broad phase keeps, and the
                // mass of a body, need refreshing. A grown shape can touch what stands still.
                c.BuiltScale = c.Transform.LossyScale;
                _mustStep = _layoutChanged = true;
                Touch(record);
                RefreshBroadPhaseBoxes(c);
                RefreshMass(record);
                continue;
            }

            RebuildShapes(c);
        }
    }

    /// <summary>After shapes changed in place, the boxes the broad phase keeps for them are refreshed.</summary>
    private void RefreshBroadPhaseBoxes(Collider collider)
    {
        for (int s = 0; s < collider.Shapes.Count; s++)
        {
            var shape = collider.Shapes[s];
            shape.UpdateWorldBoundingBox();
            _world.DynamicTree.Update(shape);
        }
    }

    /// <summary>
    /// Velocity that carries a kinematic body onto its transform's pose by the end of the step;
    /// false when that velocity is zero and the body was not placed anew.
    /// </summary>
    private bool Drive(BodyRecord record, Vector3 position, Quaternion rotation, float dt)
    {
        var body = record.Body;
        var from = body.Position.ToV();
        if (Vector3.DistanceSquared(from, position) > TeleportDistance * TeleportDistance)
        {
            _mustStep = _layoutChanged = true;
            Touch(record);
            body.Position = position.ToJ();
            body.Orientation = rotation.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return true;
        }

        var velocity = ((position - from) / dt).ToJ();
        var angular = JitterMath.AngularVelocityBetween(body.Orientation.ToQ(), rotation, dt).ToJ();

        // Writing the same velocity again would keep a resting body awake for ever.
        if (velocity != body.Velocity)
        {
            body.Velocity = velocity;
            _mustStep = true;
        }

        if (angular != body.AngularVelocity)
        {
            body.AngularVelocity = angular;
            _mustStep = true;
        }

        return velocity != JVector.Zero || angular != JVector.Zero;
    }

    private void ApplyForces(BodyRecord record, float dt)
    {
        var rb = record.Rigidbody;
        if (rb is null || !rb.HasPendingForces)
        {
            return;
        }

        rb.TakePending(dt, out var impulse, out var velocityChange, out var angularImpulse, out var angularVelocityChange);
        if (record.Kind != BodyKind.Dynamic)
        {
            return;
        }

        var body = record.Body;
        var dv = (impulse / rb.Mass) + velocityChange;
        var angularImpulseJ = angularImpulse.ToJ();
        var dw = JVector.Transform(angularImpulseJ, body.Data.InverseInertiaWorld).ToV() + angularVelocityChange;
        body.Velocity += dv.ToJ();
        body.AngularVelocity += dw.ToJ();
        body.SetActivationState(true);
        _mustStep = true;
    }

    /// <summary>
    /// Writes the poses of moving dynamic bodies to their transforms, parents before children.
    /// Only the bodies the simulation keeps awake can have moved, so only they are visited, in
    /// the order of the full list.
    /// </summary>
    private void WriteBack()
    {
        if (_writeOrderChanged || _sortedHierarchyVersion != _runtime.HierarchyVersion)
        {
            SortWriteOrder(_writeOrder);
        }

        var awake = _writingAwake;
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is BodyRecord { Removed: false } candidate && candidate.Kind == BodyKind.Dynamic)
            {
                awake.Add(candidate);
            }
        }

        SortByPlace(awake, bySlot: false);
        for (int i = 0; i < awake.Count; i++)
        {
            var record = awake[i];
            var position = record.Body.Position.ToV();
            var rotation = record.Body.Orientation.ToQ();
            var transform = record.Transform;
            if (!JitterMath.SamePosition(position, transform.Position) || !JitterMath.SameRotation(rotation, transform.Rotation))
            {
                _writingBack = record;
                transform.Position = position;
                transform.Rotation = rotation;
                _writingBack = null;
            }

            record.LastPosition = transform.Position;
            record.LastRotation = transform.Rotation;
        }

        awake.Clear();
    }

    /// <summary>Parents before children, then by creation; only redone when bodies or the hierarchy change.</summary>
    private void SortWriteOrder(List<BodyRecord> order)
    {
        _writeOrderChanged = false;
        _sortedHierarchyVersion = _runtime.HierarchyVersion;
        order.RemoveAll(static record => record.Removed);
        for (int i = 0; i < order.Count; i++)
        {
            var record = order[i];
            int depth = 0;
            for (var t = record.Transform.Parent; t is not null; t = t.Parent)
            {
                depth++;
            }

            record.Depth = depth;
        }

        // Nearly always sorted already, so an insertion sort costs one pass.
        for (int i = 1; i < order.Count; i++)
        {
            var item = order[i];
            int j = i - 1;
            while (j >= 0 && (order[j].Depth > item.Depth || (order[j].Depth == item.Depth && order[j].Id > item.Id)))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        for (int i = 0; i < order.Count; i++)
        {
            order[i].WriteIndex = i;
        }
    }
}
