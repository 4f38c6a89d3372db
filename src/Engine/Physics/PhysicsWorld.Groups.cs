using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly ShapeGroupQuery _group = new();
    private readonly BodyRecord[] _slotRecords = new BodyRecord[ShapeGroupQuery.Capacity];
    private readonly Collider[] _slotColliders = new Collider[ShapeGroupQuery.Capacity];
    private readonly RigidBodyShape[] _slotShapes = new RigidBodyShape[ShapeGroupQuery.Capacity];

    // The look around changed bodies, in order: a body itself is due (slot -1), or the driven
    // bodies around one of its shapes (the group's slot) are.
    private readonly List<GroupStep> _groupSteps = [];

    /// <summary>Puts a shape of a body due into the group, testing the group first when it is full or the shape lies apart.</summary>
    private void GroupForTest(DynamicTree tree, BodyRecord record, Collider collider, RigidBodyShape shape)
    {
        if (!_group.TryAdd(shape.WorldBoundingBox))
        {
            TestGroup(tree);
            _group.TryAdd(shape.WorldBoundingBox);
        }

        int slot = _group.Count - 1;
        _slotRecords[slot] = record;
        _slotColliders[slot] = collider;
        _slotShapes[slot] = shape;
    }

    /// <summary>Tests the untested pairs of the grouped shapes, shape by shape in the order they were grouped.</summary>
    private void TestGroup(DynamicTree tree)
    {
        var group = _group;
        group.Run(tree);
        for (int slot = 0; slot < group.Count; slot++)
        {
            var record = _slotRecords[slot];
            var collider = _slotColliders[slot];
            var shape = _slotShapes[slot];
            var hits = group.Hits(slot);
            for (int k = 0; k < hits.Length; k++)
            {
                // Most candidates are the body's own shapes, dynamic bodies or limbs of the
                // same figure: those are turned away by their bodies alone, before the
                // owning collider is looked up.
                var other = group.ShapeAt(hits[k]);
                if (other.RigidBody?.Tag is not BodyRecord otherRecord || !MayTestAgainst(record, otherRecord)
                    || !TryGetOwner(other, out var otherCollider))
                {
                    continue;
                }

                TestUntested(record, collider, shape, otherCollider, other);
            }
        }

        group.Clear();
    }

    /// <summary>Puts a shape's box for the look around a changed body into the group, taking the steps so far first when it is full or the box lies apart.</summary>
    private void GroupForNeighbours(DynamicTree tree, BodyRecord record, Collider collider, RigidBodyShape shape)
    {
        var box = NeighbourBox(tree, shape);
        if (!_group.TryAdd(box))
        {
            AddNeighbours(tree);
            _group.TryAdd(box);
        }

        int slot = _group.Count - 1;
        _slotColliders[slot] = collider;
        _groupSteps.Add(new GroupStep(record, slot));
    }

    /// <summary>Takes the steps of the look around changed bodies so far, in order, with the grouped shapes' neighbours.</summary>
    private void AddNeighbours(DynamicTree tree)
    {
        var group = _group;
        group.Run(tree);
        for (int i = 0; i < _groupSteps.Count; i++)
        {
            var (record, slot) = _groupSteps[i];
            if (slot < 0)
            {
                if (record.DrivenIndex >= 0)
                {
                    AddTested(record);
                }

                continue;
            }

            var collider = _slotColliders[slot];
            var hits = group.Hits(slot);
            for (int k = 0; k < hits.Length; k++)
            {
                // A neighbour that can never pair with this collider (a limb of the same
                // figure, a layer it ignores) holds no pair that this change could alter.
                if (TryGetOwner(group.ShapeAt(hits[k]), out var owner)
                    && owner.Record is { DrivenIndex: >= 0 } neighbour && neighbour != record
                    && neighbour.TestStamp != _testStamp && PairAllowed(collider, owner)
                    && Reportable(collider, owner, collider.IsTrigger || owner.IsTrigger))
                {
                    AddTested(neighbour);
                }
            }
        }

        _groupSteps.Clear();
        group.Clear();
    }

    /// <summary>Lets go of the bodies, colliders and shapes the last groups held.</summary>
    private void ReleaseGroupSlots()
    {
        Array.Clear(_slotRecords);
        Array.Clear(_slotColliders);
        Array.Clear(_slotShapes);
    }

    private readonly record struct GroupStep(BodyRecord Record, int Slot);
}
