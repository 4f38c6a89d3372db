/*
 * Drives a VirtualJoystick through scripted mouse or touch input and checks its state, direction,
 * angle and the places of base and knob. JoystickFixture supplies the joystick, the input script
 * and the two positions read back. Input is scheduled by frame number starting at 0, so the count
 * passed to Step decides which events have been played when the assertions run. The mouse tests
 * cover one pointer's press, drag and release, and the touch tests cover which finger owns the
 * joystick when two are down.
 */
using System.Numerics;
using Engine;
using Game.Combat;
using static Game.Tests.Combat.JoystickFixture;

namespace Game.Tests.Combat;

public sealed class VirtualJoystickTests
{
    [Fact]
    public void Sizes_come_from_the_reference_resolution_and_the_joystick_starts_hidden()
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world);
        world.Step();

        var j = rig.Joystick;
        // The other sizes follow from this 216: the knob is half of it, the dead zone a tenth and
        // the knob's reach a quarter.
        Assert.Equal(216f, j.joystickSize, 3);
        Assert.Equal(108f, j.insideSize, 3);
        Assert.Equal(21.6f, j.deadZoneSize, 3);
        // Far longer than any drag in these tests, so the base stays where it was pressed unless a
        // test passes its own follow ratio.
        Assert.Equal(108000f, j.maxDistance, 1);
        Assert.Equal(54f, j.insideMaxDistance, 3);
        Assert.Equal(new Vector2(216f, 216f), j.joystick!.RectTransform.Size);
        Assert.Equal(new Vector2(108f, 108f), j.joystickInside!.RectTransform.Size);
        Assert.False(j.joystick.Enabled);
        Assert.False(j.joystickInside.Enabled);
        Assert.Equal(VirtualJoystickState.INACTIVE, j.state);
    }

    [Fact]
    public void Touching_down_shows_the_base_under_the_pointer_in_the_dead_zone_and_lifting_hides_it()
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world);
        // The first two steps play frames 0 and 1, which hold only the press. The drag of 60 at
        // frame 3 comes with the next two and leaves the dead zone of 21.6.
        rig.Input.PressAt(1, new Vector2(300f, 400f)).MoveAt(3, new Vector2(300f, 460f));
        world.Step(2);

        var j = rig.Joystick;
        Assert.Equal(VirtualJoystickState.DEAD_ZONE, j.state);
        // The mouse press has the id -1 and the id is -1 again after the release, so state, not
        // startId, tells whether the joystick is held.
        Assert.Equal(-1, j.startId);
        Assert.True(j.joystick!.Enabled && j.joystickInside!.Enabled);
        Assert.Equal(new Vector3(300f, 400f, 0f), rig.BasePosition);
        Assert.Equal(Vector3.Zero, rig.KnobOffset);

        world.Step(2);
        Assert.Equal(VirtualJoystickState.ACTIVE, j.state);
        rig.Input.ReleaseAt(5);
        world.Step(2);

        Assert.Equal(VirtualJoystickState.INACTIVE, j.state);
        Assert.Equal(Vector2.Zero, j.direction);
        Assert.Equal(-1, j.startId);
        Assert.False(j.joystick.Enabled || j.joystickInside.Enabled);
    }

    // Dead zone 21.6, knob reach 54 (sizes of the fixture's canvas).
    [Theory]
    [InlineData(10f, 0f, VirtualJoystickState.DEAD_ZONE, 10f, 0f, 0f)]
    [InlineData(0f, 21f, VirtualJoystickState.DEAD_ZONE, 0f, 21f, 90f)]
    [InlineData(0f, 30f, VirtualJoystickState.ACTIVE, 0f, 30f, 90f)]
    [InlineData(-100f, 0f, VirtualJoystickState.ACTIVE, -54f, 0f, 180f)]
    [InlineData(60f, -80f, VirtualJoystickState.ACTIVE, 32.4f, -43.2f, -53.1301f)]
    public void A_drag_sets_state_direction_angle_and_a_knob_clamped_to_the_base(float dx, float dy, VirtualJoystickState expected, float knobX, float knobY, float angle)
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world);
        rig.Input.PressAt(1, new Vector2(300f, 400f)).MoveAt(2, new Vector2(300f + dx, 400f + dy));
        world.Step(3);

        var j = rig.Joystick;
        Assert.Equal(expected, j.state);
        var v = new Vector2(dx, dy);
        // The direction has full length even inside the dead zone: a drag of 10 to the right gives
        // (1, 0) while the state is DEAD_ZONE. Code that reads direction has to look at the state
        // as well.
        var unit = v / v.Length();
        Assert.True(Vector2.Distance(unit, j.direction) < 1e-4f, $"direction {j.direction}");
        // A drag of (60, -80) is 100 long and the knob may go 54, so it is scaled by 0.54 to
        // (32.4, -43.2).
        Assert.True(Vector3.Distance(new Vector3(knobX, knobY, 0f), rig.KnobOffset) < 1e-3f, $"knob {rig.KnobOffset}");
        // Degrees counted anticlockwise from the right, with negative values below: (60, -80)
        // gives about -53.13.
        Assert.Equal(angle, j.angle, 3);
        Assert.Equal(new Vector3(300f, 400f, 0f), rig.BasePosition);
    }

    [Fact]
    public void Coming_back_to_the_touch_down_point_gives_no_direction_and_the_dead_zone()
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world);
        rig.Input.PressAt(1, new Vector2(300f, 400f)).MoveAt(2, new Vector2(380f, 400f)).MoveAt(3, new Vector2(300f, 400f));
        world.Step(4);

        var j = rig.Joystick;
        Assert.Equal(Vector2.Zero, j.direction);
        // A drag of no length has no direction, and dividing by that length would give NaN, which
        // would spread into the angle and the knob.
        Assert.False(float.IsNaN(j.angle));
        Assert.Equal(0f, j.angle);
        Assert.Equal(VirtualJoystickState.DEAD_ZONE, j.state);
        Assert.Equal(Vector3.Zero, rig.KnobOffset);
    }

    [Fact]
    public void Dragged_past_the_follow_distance_the_base_is_pulled_along_behind_the_finger()
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world, followDistanceScreenRatio: 0.1f);
        rig.Input.PressAt(1, new Vector2(250f, 400f)).MoveAt(2, new Vector2(450f, 400f));
        world.Step(3);

        var j = rig.Joystick;
        Assert.Equal(108f, j.maxDistance, 3);
        // The drag is 200 long and the base may trail by 108, so it moves the remaining 92, from
        // 250 to 342.
        Assert.Equal(new Vector2(342f, 400f), j.startPosition);
        Assert.Equal(new Vector3(342f, 400f, 0f), rig.BasePosition);
        // The finger is still 108 from the moved base, so the knob sits at its full reach of 54.
        Assert.Equal(new Vector3(54f, 0f, 0f), rig.KnobOffset);
        Assert.Equal(VirtualJoystickState.ACTIVE, j.state);
    }

    [Fact]
    public void Force_pointer_up_releases_a_held_joystick_and_later_drags_of_that_finger_do_nothing()
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world);
        rig.Input.PressAt(1, new Vector2(300f, 400f)).MoveAt(2, new Vector2(360f, 400f));
        world.Step(3);
        // Called between frames with no release in the script: the pointer is still down when the
        // move of frame 3 arrives, and that move must not wake the joystick.
        rig.Joystick.forcePointerUp();
        rig.Input.MoveAt(3, new Vector2(300f, 500f));
        world.Step();

        Assert.Equal(VirtualJoystickState.INACTIVE, rig.Joystick.state);
        Assert.Equal(Vector2.Zero, rig.Joystick.direction);
        Assert.False(rig.Joystick.joystick!.Enabled);
    }

    [Fact]
    public void A_second_finger_dragging_across_the_area_is_ignored_while_the_first_owns_the_joystick()
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world);

        // Finger 1 presses the button (no drag handler there), so its drags go to the touch area.
        rig.Touches(1, Finger(0, 300f, 400f, TouchPhase.Began))
            .Touches(2, Finger(0, 330f, 400f, TouchPhase.Moved), Finger(1, 50f, 50f, TouchPhase.Began))
            .Touches(3, Finger(0, 330f, 400f, TouchPhase.Stationary), Finger(1, 50f, 300f, TouchPhase.Moved))
            .Touches(4, Finger(0, 330f, 400f, TouchPhase.Stationary), Finger(1, 50f, 300f, TouchPhase.Ended));
        world.Step(5);

        var j = rig.Joystick;
        // Touches carry their finger number as the id, so 0 is the first finger.
        Assert.Equal(0, j.startId);
        Assert.Equal(VirtualJoystickState.ACTIVE, j.state);
        // Finger 1 moved straight up, so any influence of it would show as a vertical part in the
        // direction or the knob.
        Assert.Equal(Vector2.UnitX, j.direction);
        Assert.Equal(new Vector3(30f, 0f, 0f), rig.KnobOffset);
        Assert.Equal(new Vector3(300f, 400f, 0f), rig.BasePosition);
    }

    [Fact]
    public void A_finger_that_no_longer_owns_the_joystick_cannot_release_it_by_lifting()
    {
        using var world = new TestWorld();
        var rig = new JoystickFixture(world);

        // A new finger down on the area takes the joystick over; the old one lifting leaves it held.
        rig.Touches(1, Finger(0, 300f, 400f, TouchPhase.Began))
            .Touches(2, Finger(0, 300f, 400f, TouchPhase.Stationary), Finger(1, 200f, 600f, TouchPhase.Began))
            .Touches(3, Finger(0, 300f, 400f, TouchPhase.Ended), Finger(1, 200f, 640f, TouchPhase.Moved))
            .Touches(4, Finger(1, 200f, 660f, TouchPhase.Moved));
        // Five steps play frames 0 to 4, so finger 1 moves once more after finger 0 has lifted,
        // which shows that the joystick still follows it.
        world.Step(5);

        var j = rig.Joystick;
        Assert.Equal(1, j.startId);
        Assert.Equal(VirtualJoystickState.ACTIVE, j.state);
        Assert.Equal(Vector2.UnitY, j.direction);
        Assert.True(j.joystick!.Enabled);
        // The base jumps to where the new owner touched down; measured from there the finger is 60
        // straight up.
        Assert.Equal(new Vector3(200f, 600f, 0f), rig.BasePosition);
    }
}
