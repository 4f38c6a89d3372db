/*
 * Compares ShapeGroupQuery, which answers several nearby boxes together, with separate queries on
 * the physics library's dynamic tree. The main test fills a world with small shapes, then makes
 * random groups of boxes and checks each box's hits against the tree's own answer. A group is used
 * in a fixed order: Clear, TryAdd for each box, Run, and then Hits and ShapeAt to read the
 * results. The second test checks that distant boxes are refused.
 */
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public sealed class ShapeGroupQueryTests
{
    /// <summary>
    /// A group's answer for each box must be the tree's own query for that box, shape for shape
    /// and in the same order (pair tests keep the first contact found), whether the boxes sit
    /// together, overlap each other, are degenerate, or one of them is not a number.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, float.NaN)]
    [InlineData(4, -1f)] // a box with its corners swapped
    public void EachBoxGetsWhatItsOwnQueryReturnsInTheSameOrder(int seed, float oddCorner)
    {
        using var world = new World();
        // A fixed seed makes each case repeatable, so a failing group can be produced again.
        var random = new Random(seed);
        for (int i = 0; i < 300; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = new JVector(Next(random, 20f), Next(random, 3f), Next(random, 20f));
            body.AddShape(i % 3 == 0 ? new SphereShape(0.3f) : new CapsuleShape(0.2f, 0.6f));
            body.MotionType = i % 2 == 0 ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Static;
        }

        world.Step(1f / 60f, false);
        var tree = world.DynamicTree;
        var group = new ShapeGroupQuery();
        var boxes = new List<JBoundingBox>();
        var expected = new List<IDynamicTreeProxy>();
        for (int round = 0; round < 40; round++)
        {
            // One group serves all 40 rounds, so hits left over from an earlier round would show
            // up as a mismatch.
            group.Clear();
            boxes.Clear();
            var centre = new JVector(Next(random, 20f), Next(random, 3f), Next(random, 20f));
            // Next excludes its upper bound, so adding 1 gives 1 up to Capacity, which includes a
            // full group.
            int count = 1 + random.Next(ShapeGroupQuery.Capacity);
            for (int k = 0; k < count; k++)
            {
                var at = centre + new JVector(Next(random, 1.2f), Next(random, 1.2f), Next(random, 1.2f));
                var half = new JVector(random.NextSingle() * 0.4f, random.NextSingle() * 0.4f, random.NextSingle() * 0.4f);
                var box = new JBoundingBox(at - half, at + half);
                // The odd box goes in the middle, so ordinary boxes can come before and after it
                // and must still get correct answers. With a count of 5 it is at index 2; with a
                // count of 1 it is the only box.
                if (k == count / 2 && oddCorner != 0f)
                {
                    box = float.IsNaN(oddCorner) ? new JBoundingBox(new JVector(float.NaN, at.Y, at.Z), at + half) : new JBoundingBox(at + half, at - half);
                }

                // A refused box ends the group and isn't put in the list, which keeps boxes[k] and
                // Hits(k) speaking of the same box.
                if (!group.TryAdd(box))
                {
                    break;
                }

                boxes.Add(box);
            }

            group.Run(tree);
            for (int k = 0; k < boxes.Count; k++)
            {
                expected.Clear();
                tree.Query(expected, boxes[k]);
                var got = new List<IDynamicTreeProxy>();
                foreach (int node in group.Hits(k))
                {
                    got.Add(group.ShapeAt(node));
                }

                // Compares the two lists item by item, so a missing, extra or reordered shape
                // fails.
                Assert.Equal(expected, got);
            }
        }
    }

    [Fact]
    public void BoxesTooFarApartAreNotGroupedTogether()
    {
        var group = new ShapeGroupQuery();
        Assert.True(group.TryAdd(new JBoundingBox(JVector.Zero, JVector.One)));
        Assert.False(group.TryAdd(new JBoundingBox(new JVector(10f, 0f, 0f), new JVector(11f, 1f, 1f))));
        // The refused box starts 9 away from the first one's edge and must leave the group
        // unchanged, still holding one box.
        Assert.Equal(1, group.Count);
    }

    /// <summary>
    /// Turns a number from 0 up to 1 into one from -range up to range. With range 20, 0.25 becomes
    /// (0.5 − 1) × 20 = -10.
    /// </summary>
    private static float Next(Random random, float range) => (random.NextSingle() * 2f - 1f) * range;
}
