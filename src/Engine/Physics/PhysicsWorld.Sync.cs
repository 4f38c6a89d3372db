using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A driven body that would have to move further than this in one step is teleported instead.</summary>
    private const float TeleportDistance = 10f;

    /// <summary>Pushes transform edits, shape changes and pending forces into the bodies.</summary>
    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            RefreshShapes(record);
            var position = record.Transform.Position;
            var rotation = record.Transform.Rotation;
            var body = record.Body;

            if (record.NeedsTeleport)
            {
                Teleport(record);
                ApplyForces(record, dt);
                continue;
            }

            switch (record.Kind)
            {
                case BodyKind.Static:
                    if (!JitterMath.NearlyEqual(position, record.LastPosition) || !JitterMath.NearlyEqual(rotation, record.LastRotation))
                    {
                        // From its first move on, a static collider is driven like a kinematic body so
                        // that what it touches is pushed and reported.
                        record.HasMoved = true;
                        _mustStep = _layoutChanged = true;
                        Touch(record);
                        UpdateDriven(record);
                        body.MotionType = MotionType.Kinematic;
                        Drive(record, position, rotation, dt);
                    }

                    break;
                case BodyKind.MovingStatic:
                case BodyKind.Kinematic:
                    Drive(record, position, rotation, dt);
                    break;
                default:
                    if (!JitterMath.NearlyEqual(position, record.LastPosition) || !JitterMath.NearlyEqual(rotation, record.LastRotation))
                    {
                        body.Position = position.ToJ();
                        body.Orientation = rotation.ToJ();
                        body.SetActivationState(true);
                        _mustStep = _layoutChanged = true;
                        Touch(record);
                    }

                    ApplyForces(record, dt);
                    break;
            }

            record.LastPosition = position;
            record.LastRotation = rotation;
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

    /// <summary>Velocity that carries a kinematic body onto its transform's pose by the end of the step.</summary>
    private void Drive(BodyRecord record, Vector3 position, Quaternion rotation, float dt)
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
            return;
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

    /// <summary>Writes the poses of moving dynamic bodies to their transforms, parents before children.</summary>
    private void WriteBack()
    {
        var order = _writeOrder;
        if (_writeOrderChanged || _sortedHierarchyVersion != _runtime.HierarchyVersion)
        {
            SortWriteOrder(order);
        }

        for (int i = 0; i < order.Count; i++)
        {
            var record = order[i];
            if (record.Kind != BodyKind.Dynamic || !record.Body.IsActive)
            {
                continue;
            }

            var position = record.Body.Position.ToV();
            var rotation = record.Body.Orientation.ToQ();
            var transform = record.Transform;
            if (!JitterMath.NearlyEqual(position, transform.Position) || !JitterMath.NearlyEqual(rotation, transform.Rotation))
            {
                transform.Position = position;
                transform.Rotation = rotation;
            }

            record.LastPosition = transform.Position;
            record.LastRotation = transform.Rotation;
        }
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
    }
}
