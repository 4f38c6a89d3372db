/*
 * Runs scripted pointer input through a headless world to check how TargetsController turns the
 * hand pivots, and how IdleMovementController moves its object along an ellipse. The steering
 * tests build tagged pivots, put them into a controller's right and left slots, replace the
 * runtime's input source and step frame by frame, then read the turn back as signed degrees. Frame
 * numbers in a script count from the first step after it becomes the input source, so each new
 * script starts again at 0.
 */
using System.Numerics;
using Engine;
using Engine.Tests;
using Game.Combat;

namespace Game.Tests.Combat;

public sealed class HandSteeringTests : IDisposable
{
    // One degree per frame at the headless frame rate.
    private const float Speed = 60f;
    private static readonly Vector2 Middle = new(270f, 480f);
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A pivot of the given tag with its hand target at <paramref name="target"/> (relative to the pivot).</summary>
    private static SceneObject Pivot(string name, Hand tag, Vector3 target)
    {
        var pivot = new SceneObject(name);
        // The offset keeps the target's world position apart from the pivot-relative one in the
        // test data. The rotation is left at identity, so the angles read later are the whole
        // turn.
        pivot.Transform.Position = new Vector3(3f, 2f, 1f);
        pivot.AddComponent<HandsEnumController>().type = tag;
        var child = new SceneObject(name + " Target");
        child.Transform.SetParent(pivot.Transform, false);
        child.Transform.LocalPosition = target;
        return pivot;
    }

    /// <summary>
    /// Either slot may be null, which lets a test steer a single pivot.
    /// </summary>
    private TargetsController Steering(SceneObject? right, SceneObject? left)
    {
        var steering = new SceneObject("Targets").AddComponent<TargetsController>();
        steering.speed = Speed;
        steering.rightHand = right;
        steering.leftHand = left;
        return steering;
    }

    /// <summary>Presses in the middle, then moves by <paramref name="move"/> pixels in one frame.</summary>
    private void PressAndMove(Vector2 move)
    {
        // Frame 0 only presses and frame 1 moves, so two steps contain exactly one frame of
        // movement, worth at most one degree per axis at this speed.
        _world.Runtime.InputSource = new ScriptedInput().PressAt(0, Middle).MoveAt(1, Middle + move);
        _world.Step(2);
    }

    private static Vector2 Turned(SceneObject pivot)
    {
        var e = pivot.Transform.LocalEulerAngles;
        return new Vector2(Signed(e.X), Signed(e.Y));
    }

    /// <summary>
    /// Maps angles above 180 to negative ones, so 359 reads as -1, and rounds to three decimals so
    /// that the tests can compare for exact equality.
    /// </summary>
    private static float Signed(float degrees) => MathF.Round(degrees > 180f ? degrees - 360f : degrees, 3);

    // Pixels moved, where the hand target sits (relative to its pivot), and the turn expected about
    // the pivot's right axis (x) and up axis (y), in degrees: the table of both turning steps.
    public static TheoryData<bool, float, float, Vector3, float, float> Turns() => new()
    {
        // right pivot
        { true, -20f, 0f, new Vector3(0f, 0f, 2f), 0f, -1f },
        { true, -20f, 0f, new Vector3(-1.5f, 0f, 2f), 0f, 0f },
        { true, 20f, 0f, new Vector3(0f, 0f, 2f), 0f, 1f },
        { true, 20f, 0f, new Vector3(7.5f, 0f, 2f), 0f, 0f },
        { true, 0f, -20f, new Vector3(0f, 0f, 2f), 1f, 0f },
        { true, 0f, -20f, new Vector3(0f, -1.5f, 2f), 0f, 0f },
        { true, 0f, 20f, new Vector3(0f, 0f, 2f), -1f, 0f },
        { true, 0f, 20f, new Vector3(0f, 50f, 2f), -1f, 0f },
        { true, 20f, -20f, new Vector3(0f, 0f, 2f), 1f, 1f },
        // left pivot: the same rows, mirrored in x
        { false, -20f, 0f, new Vector3(0f, 0f, 2f), 0f, 1f },
        { false, -20f, 0f, new Vector3(1.5f, 0f, 2f), 0f, 0f },
        { false, 20f, 0f, new Vector3(0f, 0f, 2f), 0f, -1f },
        { false, 20f, 0f, new Vector3(-7.5f, 0f, 2f), 0f, 0f },
        { false, 0f, -20f, new Vector3(0f, 0f, 2f), 1f, 0f },
        { false, 0f, -20f, new Vector3(0f, -1.5f, 2f), 0f, 0f },
        { false, 0f, 20f, new Vector3(0f, -50f, 2f), -1f, 0f },
        { false, -20f, 20f, new Vector3(0f, 0f, 2f), -1f, 1f },
        // held still
        { true, 0f, 0f, new Vector3(0f, 0f, 2f), 0f, 0f },
        { false, 0f, 0f, new Vector3(0f, 0f, 2f), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void EachFramesMovementTurnsAPivotBySignWithinItsLimits(bool right, float dx, float dy, Vector3 target, float aboutRight, float aboutUp)
    {
        var pivot = Pivot("Pivot", right ? Hand.rightHand : Hand.LeftHand, target);
        // The pivot goes into the slot that matches its tag, since a mismatched one would not turn
        // at all. A right pivot moved by (20, -20) then expects one degree about each axis: only
        // the sign of the 20 pixels counts, not their number.
        Steering(right ? pivot : null, right ? null : pivot);

        PressAndMove(new Vector2(dx, dy));

        Assert.Equal(new Vector2(aboutRight, aboutUp), Turned(pivot));
    }

    [Fact]
    public void ThePressFrameTurnsNothingAndTheSpeedOfTheSwipeDoesNotMatter()
    {
        var slow = Pivot("Slow", Hand.rightHand, new Vector3(0f, 0f, 2f));
        var fast = Pivot("Fast", Hand.rightHand, new Vector3(0f, 0f, 2f));
        var slowSteering = Steering(slow, null);
        // Both controllers read the same pointer, so each swipe turns both pivots, whatever their
        // names.
        Steering(fast, null);

        var slowInput = new ScriptedInput().PressAt(0, Middle);
        for (int i = 1; i <= 5; i++)
        {
            slowInput.MoveAt(i, Middle + new Vector2(2f * i, 0f));
        }

        _world.Runtime.InputSource = slowInput;
        _world.Step();
        Assert.True(slowSteering.IsPressed);
        // The press frame has no movement yet, so nothing may have turned although the press is
        // already registered.
        Assert.Equal(Vector2.Zero, Turned(slow));
        _world.Step(5);
        // Has to be read before the rotations are reset below.
        var slowTurn = Turned(slow);

        // A script holding only a release ends the first swipe, so the second one begins with a
        // fresh press.
        _world.Runtime.InputSource = new ScriptedInput().ReleaseAt(0);
        _world.Step();
        Assert.False(slowSteering.IsPressed);
        Assert.Equal(Vector3.Zero, slowSteering.fingerDirection);

        // Clears the turn left by the slow swipe; without this the fast pivot would start from 5
        // degrees and end at 10.
        fast.Transform.LocalRotation = Quaternion.Identity;
        slow.Transform.LocalRotation = Quaternion.Identity;
        var fastInput = new ScriptedInput().PressAt(0, Middle);
        for (int i = 1; i <= 5; i++)
        {
            fastInput.MoveAt(i, Middle + new Vector2(40f * i, 0f));
        }

        _world.Runtime.InputSource = fastInput;
        _world.Step(6);

        // Five moving frames at one degree each give 5 degrees about the up axis, for 10 pixels in
        // all as well as for 200.
        Assert.Equal(new Vector2(0f, 5f), slowTurn);
        Assert.Equal(slowTurn, Turned(fast));
    }

    [Fact]
    public void TheDirectionIsEachFramesOwnMovementNotTheWayFromThePress()
    {
        var pivot = Pivot("Pivot", Hand.rightHand, new Vector3(0f, 0f, 2f));
        Steering(pivot, null);

        // Right by 30, then back by 10: still right of the press, but moving left.
        _world.Runtime.InputSource = new ScriptedInput().PressAt(0, Middle).MoveAt(1, Middle + new Vector2(30f, 0f)).MoveAt(2, Middle + new Vector2(20f, 0f));
        _world.Step(3);

        // One degree right and one back left cancel out. Measured from the press, the second frame
        // would still point right by 20 pixels and the turn would end at 2 degrees.
        Assert.Equal(Vector2.Zero, Turned(pivot));
    }

    [Fact]
    public void APivotTaggedForTheOtherSlotIsNeverTurned()
    {
        var rightTagged = Pivot("Right", Hand.rightHand, new Vector3(0f, 0f, 2f));
        var leftTagged = Pivot("Left", Hand.LeftHand, new Vector3(0f, 0f, 2f));
        // The slots are swapped on purpose: a pivot turns only when its tag agrees with the slot
        // it sits in. The diagonal move would otherwise show on both axes.
        Steering(leftTagged, rightTagged);

        PressAndMove(new Vector2(20f, 20f));

        Assert.Equal(Vector2.Zero, Turned(rightTagged));
        Assert.Equal(Vector2.Zero, Turned(leftTagged));
    }

    [Fact]
    public void IdleMovementCirclesInTheParentsPlaneOnlyWhileSwitchedOn()
    {
        var parent = new SceneObject("Hand");
        // With the parent away from the origin, the local positions checked below differ from
        // world positions.
        parent.Transform.Position = new Vector3(5f, 1f, 3f);
        var idle = new SceneObject("Idle");
        idle.Transform.SetParent(parent.Transform, false);
        var motion = idle.AddComponent<IdleMovementController>();

        _world.Step(10);
        // Switched off, the motion must not even place the object at its starting point on the
        // ellipse.
        Assert.Equal(Vector3.Zero, idle.Transform.LocalPosition);
        Assert.Equal((5f, 2f, 2f), (motion.speed, motion.width, motion.height));

        // An ellipse, so that the two axes cannot be mistaken for each other.
        motion.width = 3f;
        motion.height = 1f;
        motion.workIdle = true;
        for (int frame = 1; frame <= 40; frame++)
        {
            _world.Step();
            // The angle grows by speed times elapsed time, counted from the switch-on: frame 1
            // expects 5/60, about 0.083 radians, despite the ten idle steps before. Forty frames
            // reach about 3.33 radians, just past half a turn, so both coordinates change sign
            // along the way.
            float angle = 5f * frame / 60f;
            var expected = new Vector3(MathF.Cos(angle) * 3f, MathF.Sin(angle) * 1f, 0f);
            Assert.True(Vector3.Distance(expected, idle.Transform.LocalPosition) < 1e-4f, $"frame {frame}: {idle.Transform.LocalPosition}, not {expected}");
        }

        motion.workIdle = false;
        var stopped = idle.Transform.LocalPosition;
        _world.Step(10);
        // Switching off freezes the object where it stands instead of returning it to the centre.
        Assert.Equal(stopped, idle.Transform.LocalPosition);
    }
}
