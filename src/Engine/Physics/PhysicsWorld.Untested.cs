using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Room around a changed body's box within which driven bodies look at their pairs again: more
    /// than the keep-touching margin, so a pair that could be found a hair apart is never missed.
    /// </summary>
    private const float NeighbourMargin = 0.05f;

    // Bodies that follow their transform by velocity (kinematic, moved static), in no order.
    private readonly List<BodyRecord> _driven = [];

    // Bodies that moved or changed since the last step that tested every driven body's pairs.
    private readonly List<BodyRecord> _touched = [];

    // Bodies whose untested pairs this step tests.
    private readonly List<BodyRecord> _tested = [];
    private bool _testEveryDriven = true;
    private bool _touchedAll = true;
    private int _round = 1;
    private int _testStamp;

    /// <summary>
    /// A body changed in a way that can alter its untested pairs (moved, reshaped, added, another
    /// kind, layer or trigger): at the next step that tests every driven body, it and its
    /// neighbours are tested again instead of keeping the pairs they had.
    /// </summary>
    internal void Touch(BodyRecord record)
    {
        if (record.TouchedRound != _round)
        {
            record.TouchedRound = _round;
            _touched.Add(record);
        }
    }

    /// <summary>The colliders on an object now sit on another layer.</summary>
    internal void LayerChanged(SceneObject owner)
    {
        var components = owner.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Record: { } record })
            {
                Touch(record);
            }
        }
    }

    /// <summary>Keeps the list of driven bodies in step with a body's kind.</summary>
    private void UpdateDriven(BodyRecord record)
    {
        bool driven = !record.Removed && record.IsDriven;
        if (driven == (record.DrivenIndex >= 0))
        {
            return;
        }

        if (driven)
        {
            record.DrivenIndex = _driven.Count;
            _driven.Add(record);
            return;
        }

        var last = _driven[^1];
        _driven[record.DrivenIndex] = last;
        last.DrivenIndex = record.DrivenIndex;
        _driven.RemoveAt(_driven.Count - 1);
        record.DrivenIndex = -1;
    }

    /// <summary>
    /// The simulation never tests pairs without a dynamic side (two kinematic hands, a moved
    /// character in a static trigger), so those are tested here: bounds first, then the shapes.
    /// </summary>
    private void FindUntestedPairs()
    {
        // A driven body the simulation has put to rest has not moved for a second, so while
        // nothing else changed its pairs stand as they were; testing every resting limb of every
        // waiting enemy each step was most of the cost of a busy level.
        _testEveryDriven = _layoutChanged;
        _layoutChanged = false;
        _testStamp++;
        _tested.Clear();
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is BodyRecord { IsDriven: true } record)
            {
                Touch(record);
                if (!_testEveryDriven)
                {
                    AddTested(record);
                }
            }
        }

        if (_testEveryDriven)
        {
            ChooseTestsAfterChange();
        }

        // The shapes of the bodies due are queried in groups of neighbours (a figure's limbs move
        // together), in the order they were always tested; a group gives each shape what its own
        // query would, so the pairs are tested in the same order as with one query at a time.
        var tree = _world.DynamicTree;
        _group.Clear();
        for (int i = 0; i < _tested.Count; i++)
        {
            var record = _tested[i];
            var colliders = record.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                var shapes = collider.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    GroupForTest(tree, record, collider, shapes[s]);
                }
            }
        }

        TestGroup(tree);
        ReleaseGroupSlots();
    }

    /// <summary>
    /// After a change every driven body's pairs are due, as if all were tested: a driven body
    /// that did not move, and whose surroundings did not either, would find exactly the pairs it
    /// holds, so only the bodies that moved or changed since the last such step and the driven
    /// bodies around them are tested; the others keep their pairs.
    /// </summary>
    private void ChooseTestsAfterChange()
    {
        // With most driven bodies moved (a level just built, everything still awake), looking
        // around each of them costs more than testing them all.
        if (_touchedAll || _touched.Count * 2 >= _driven.Count)
        {
            for (int i = 0; i < _driven.Count; i++)
            {
                AddTested(_driven[i]);
            }

            return;
        }

        var tree = _world.DynamicTree;
        _group.Clear();
        _groupSteps.Clear();
        for (int i = 0; i < _touched.Count; i++)
        {
            // A dynamic body takes part in no untested pair (the simulation tests its own), so
            // moving or changing it cannot change one; its old pairs of a driven time follow the
            // rules of dynamic pairs now.
            var record = _touched[i];
            if (record.Removed || record.Kind == BodyKind.Dynamic)
            {
                continue;
            }

            // The body itself is due before the neighbours of its shapes, as it always was.
            _groupSteps.Add(new GroupStep(record, -1));
            var colliders = record.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                var shapes = collider.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    GroupForNeighbours(tree, record, collider, shapes[s]);
                }
            }
        }

        AddNeighbours(tree);
        ReleaseGroupSlots();
    }

    /// <summary>
    /// The shape's box grown to the box the tree keeps for it (widened by its speed) and a margin,
    /// so that any body whose own query could meet this shape is found from here.
    /// </summary>
    private static JBoundingBox NeighbourBox(DynamicTree tree, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        var min = box.Min;
        var max = box.Max;
        var nodes = tree.Nodes;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if ((uint)node < (uint)nodes.Length && nodes[node].Proxy == shape)
        {
            var kept = nodes[node].ExpandedBox.AsJBoundingBox();
            min = JVector.Min(min, kept.Min);
            max = JVector.Max(max, kept.Max);
        }

        var margin = new JVector(NeighbourMargin, NeighbourMargin, NeighbourMargin);
        return new JBoundingBox(min - margin, max + margin);
    }

    private void AddTested(BodyRecord record)
    {
        if (record.TestStamp != _testStamp)
        {
            record.TestStamp = _testStamp;
            _tested.Add(record);
        }
    }

    /// <summary>Whether the record's own untested pairs are due this step (driven, and moving or after a change).</summary>
    private bool IsTested(BodyRecord record) => record.IsDriven && (_testEveryDriven || record.Body.IsActive);

    /// <summary>The checks of <see cref="TestUntested"/> that need only the two bodies.</summary>
    private bool MayTestAgainst(BodyRecord record, BodyRecord other)
    {
        if (other == record || other.Kind == BodyKind.Dynamic || (other.Id < record.Id && IsTested(other)))
        {
            return false;
        }

        return record.Group == 0 || record.Group != other.Group;
    }

    private void TestUntested(BodyRecord record, Collider collider, RigidBodyShape shape, Collider otherCollider, RigidBodyShape other)
    {
        var otherRecord = otherCollider.Record;
        if (otherRecord is null || otherRecord == record || otherRecord.Kind == BodyKind.Dynamic)
        {
            return;
        }

        // Two driven bodies whose pairs are due find each other twice; the one with the lower id does the work.
        if (otherRecord.Id < record.Id && IsTested(otherRecord))
        {
            return;
        }

        long key = collider.Id < otherCollider.Id ? ColliderPair.MakeKey(collider.Id, otherCollider.Id) : ColliderPair.MakeKey(otherCollider.Id, collider.Id);
        if (_found.ContainsKey(key) || !PairAllowed(collider, otherCollider))
        {
            return;
        }

        bool trigger = collider.IsTrigger || otherCollider.IsTrigger;
        if (!Reportable(collider, otherCollider, trigger))
        {
            return;
        }

        var bodyA = record.Body;
        var bodyB = otherRecord.Body;
        var oriA = bodyA.Orientation;
        var oriB = bodyB.Orientation;
        var posA = bodyA.Position;
        var posB = bodyB.Position;
        if (trigger)
        {
            // An overlap is all a trigger needs, and the plain test is the cheaper one.
            if (NarrowPhase.Overlap(shape, other, oriA, oriB, posA, posB))
            {
                RecordPair(collider, otherCollider, true, (posA.ToV() + posB.ToV()) * 0.5f, System.Numerics.Vector3.Zero, 0f);
            }
        }
        else if (_touching.TryGetValue(key, out var before) && !before.Trigger && NarrowPhase.Overlap(shape, other, oriA, oriB, posA, posB))
        {
            // Still overlapping (a carried bomb inside its carrier): the pair stands, and the plain
            // overlap test is far cheaper than finding the depth of a deep contact every step.
            _found[key] = before;
        }
        else if (NarrowPhase.MprEpa(shape, other, oriA, oriB, posA, posB, out var pointA, out _, out var normal, out float penetration, float.PositiveInfinity))
        {
            // Portal refinement alone: its depth is an estimate for deep overlaps, but its cost is
            // bounded, while the exact polytope expansion took milliseconds a pair for shapes that
            // sit inside each other (a crowd of walkers on one spot), every step they stayed there.
            RecordPair(collider, otherCollider, false, pointA.ToV(), normal.ToV(), penetration);
        }
        else if (NarrowPhase.Distance(shape, other, oriA, oriB, posA, posB, out var closestA, out _, out var towardB, out float distance)
            && distance <= KeepSlop)
        {
            RecordPair(collider, otherCollider, false, closestA.ToV(), towardB.ToV(), -distance);
        }
    }

    /// <summary>
    /// A pair whose bodies all sleep is not tested again, yet still touches: keep it, or a body
    /// that falls asleep inside a trigger would report a false exit.
    /// </summary>
    private void KeepSleepingPairs()
    {
        foreach (var entry in _touching)
        {
            if (_found.ContainsKey(entry.Key))
            {
                continue;
            }

            var pair = entry.Value;
            var ra = pair.A.Record;
            var rb = pair.B.Record;
            if (ra is null || rb is null || ra.Removed || rb.Removed)
            {
                continue;
            }

            bool dynamicPair = ra.Kind == BodyKind.Dynamic || rb.Kind == BodyKind.Dynamic;
            bool keep;
            if (dynamicPair)
            {
                keep = !ra.Body.IsActive && !rb.Body.IsActive;
            }
            else if (_testEveryDriven)
            {
                keep = KeptAfterChange(ra, rb);
            }
            else
            {
                keep = !IsTested(ra) && !IsTested(rb);
            }

            if (keep && PairAllowed(pair.A, pair.B))
            {
                _found[entry.Key] = pair;
            }
        }

        if (_testEveryDriven)
        {
            // Every driven body's pairs are as found now; changes from here on count towards the next such step.
            _round++;
            _touched.Clear();
            _touchedAll = false;
        }
    }

    /// <summary>
    /// After a change a pair of two bodies that have been still stands when the body that would
    /// have tested it (the driven one, or of two the lower id) was not tested and neither body
    /// moved or changed: that test would have found the pair as it is kept.
    /// </summary>
    private bool KeptAfterChange(BodyRecord a, BodyRecord b)
    {
        bool drivenA = a.IsDriven;
        bool drivenB = b.IsDriven;
        if (!drivenA && !drivenB)
        {
            return true;
        }

        if (_touchedAll || a.TouchedRound == _round || b.TouchedRound == _round)
        {
            return false;
        }

        var tester = drivenA && drivenB ? (a.Id < b.Id ? a : b) : (drivenA ? a : b);
        return tester.TestStamp != _testStamp;
    }
}
