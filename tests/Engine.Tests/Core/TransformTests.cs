/*
 * Checks the transform hierarchy: composing and inverting poses, reparenting, passing changes down
 * to descendants, refusing cycles, aiming and looking up by path. The tests build small trees of
 * scene objects inside one TestWorld and compare world values with results worked out by hand.
 * Positions and directions go through Near, and rotations are compared by the angle between them,
 * so rounding does not fail a test.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so no scene objects carry over from one test
    /// to the next.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, seen {actual}");

    [Fact]
    public void World_pose_composes_through_the_parent_chain_and_converts_back()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) into right (+X); the parent's scale doubles the offset.
        Near(new Vector3(3, 2, 3), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The inverse runs the steps backwards: (3, 2, 3) less the parent's position is (2, 0, 0),
        // turned back it is (0, 0, 2), and halved it is (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // A direction takes the rotation alone; with the parent's scale or position applied the
        // result would not be of unit length.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));

        // Setting the world position must solve for the local one: the offset (0, 0, 2) turned
        // back by 90 degrees is (-2, 0, 0), and the scale halves it.
        child.Position = new Vector3(1, 2, 5);
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 0, 90);
        var kept = new SceneObject("kept").Transform;
        kept.Position = new Vector3(1, 1, 1);
        var reset = new SceneObject("reset").Transform;
        reset.Position = new Vector3(1, 1, 1);

        // Both children start at the same place, so the flag alone accounts for the different
        // outcomes below.
        kept.SetParent(parent, worldPositionStays: true);
        reset.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 1, 1), kept.Position);
        Assert.True(Rotations.Angle(Quaternion.Identity, kept.Rotation) < 0.01f);
        Near(new Vector3(1, 1, 1), reset.LocalPosition);
        // The unchanged local values now count from the parent, so the object has moved in the
        // world.
        Near(parent.TransformPoint(new Vector3(1, 1, 1)), reset.Position);
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_grandchildren()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent);
        var grandchild = new SceneObject("g").Transform;
        grandchild.SetParent(child, false);
        child.LocalPosition = Vector3.UnitY;
        grandchild.LocalScale = new Vector3(2, 2, 2);
        // Reading the position brings the grandchild's pose up to date, so the changes below have
        // something stale to replace.
        _ = grandchild.Position;

        // The first move leaves the subtree dirty; the second must still reach the grandchild.
        parent.Position = new Vector3(0, 0, 5);
        parent.LocalScale = new Vector3(3, 3, 3);
        child.LocalPosition = new Vector3(0, 2, 0);
        // Reading the parent refreshes it while its descendants stay unread. A move that then
        // assumed they needed no further notice would leave them behind.
        _ = parent.Position;
        parent.Position = new Vector3(0, 0, 7);

        // The child's local (0, 2, 0) is tripled to (0, 6, 0) and shifted by 7 along Z. The
        // grandchild has no offset of its own, and its scale is 2 times 3.
        Near(new Vector3(0, 6, 7), child.Position);
        Near(new Vector3(0, 6, 7), grandchild.Position);
        Near(new Vector3(6, 6, 6), grandchild.LossyScale);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // Accepting this would close a loop, and a walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 250)]
    [InlineData(10, 20, 30)]
    [InlineData(300, 45, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Compares the rotations and not the angles, since ToEuler may return another triple for
        // the same rotation.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 10));
        Near(Vector3.UnitZ, t.Forward);
        // The target lies 6 units along -X at the same height, so the turn is pure yaw and up must
        // stay +Y.
        t.LookAt(new Vector3(-5, 0, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Find_walks_child_paths()
    {
        var root = new SceneObject("root").Transform;
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(root);
        var hand = new SceneObject("Hand").Transform;
        hand.SetParent(arm);

        // The path starts below the object it is called on, so "root" is not part of it.
        Assert.Same(hand, root.Find("Arm/Hand"));
        // A path that matches only in part gives null and not the last object reached.
        Assert.Null(root.Find("Arm/Foot"));
        Assert.Same(root, hand.Root);
    }
}
