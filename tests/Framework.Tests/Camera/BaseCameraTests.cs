/*
 * Tests how a camera follows a target: rigidly, by a timed glide, smoothly, or on physics steps.
 * CameraFixture runs the supplied callback while its scene loads, which is where a test creates
 * its target and a camera named "Follow". The test then moves or swaps the target, steps the world
 * and reads the camera's transform, so the null-initialised locals are filled by the time the
 * fixture constructor returns.
 */
using System.Numerics;
using Engine;

namespace Framework.Tests.Cameras;

public sealed class BaseCameraTests
{
    [Fact]
    public void A_rigid_camera_sits_at_the_target_plus_the_offset_turned_by_the_target_from_its_creation_on()
    {
        Transform target = null!;
        TestCamera follower = null!;
        using var f = new CameraFixture(c =>
        {
            target = new SceneObject("Player").Transform;
            target.Position = new Vector3(3f, 0f, 0f);
            target.Rotation = Rotations.Euler(0f, 90f, 0f);
            follower = c.Add("Follow", TestCam.Main, Vector3.Zero, 60f, target: target, offset: new Vector3(0f, 2f, -5f));
        });

        // The offset is turned by the target's rotation before being added, and no frame is
        // stepped by the test first, so the camera must already be in place.
        var expected = new Vector3(3f, 0f, 0f) + Vector3.Transform(new Vector3(0f, 2f, -5f), target.Rotation);
        Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 1e-4f, $"at {follower.Transform.Position}");

        // The target moves without turning, so one step has to shift the camera by the same 4
        // units along Z.
        target.Position += new Vector3(0f, 0f, 4f);
        f.World.Step();
        Assert.True(Vector3.Distance(expected + new Vector3(0f, 0f, 4f), follower.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_glide_to_a_new_target_lasts_one_second_and_keeps_an_unfollowed_axis_at_its_start()
    {
        Transform first = null!, second = null!;
        TestCamera follower = null!;
        using var f = new CameraFixture(c =>
        {
            first = new SceneObject("A").Transform;
            second = new SceneObject("B").Transform;
            second.Position = new Vector3(10f, 6f, 0f);
            follower = c.Add("Follow", TestCam.Main, Vector3.Zero, 60f, target: first);
        });
        // Y is switched off before the glide starts, so the camera must stay at height 0 although
        // the new target is at 6.
        follower.changeFollowStates(true, false, true);

        follower.changeTarget(second, instant: false);
        f.World.Runner.StepSeconds(0.5f);
        Assert.True(follower.isGliding);
        Assert.InRange(follower.Transform.Position.X, 4f, 6f);
        Assert.Equal(0f, follower.Transform.Position.Y, 4);

        // This brings the total to 1.1 s, past the one-second glide, so X must now match the
        // target.
        f.World.Runner.StepSeconds(0.6f);
        Assert.False(follower.isGliding);
        Assert.Same(second, follower.target);
        Assert.Equal(10f, follower.Transform.Position.X, 3);
        Assert.Equal(0f, follower.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_smooth_camera_closes_in_on_its_target_without_passing_it()
    {
        Transform target = null!;
        TestCamera follower = null!;
        using var f = new CameraFixture(c =>
        {
            target = new SceneObject("Player").Transform;
            follower = c.Add("Follow", TestCam.Main, Vector3.Zero, 60f, target: target, method: Vorn.Cameras.CameraUpdateMethod.Late);
        });
        follower.setSmoothFollow(true);
        target.Position = new Vector3(0f, 0f, 10f);

        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.World.Step();
            float z = follower.Transform.Position.Z;
            // Checked on every frame, because an overshoot that later settles would pass a test of
            // the final position alone.
            Assert.True(z >= last && z <= 10f, $"frame {i}: z {z} after {last}");
            last = z;
        }

        Assert.InRange(last, 9.9f, 10f);
    }

    [Fact]
    public void A_fixed_camera_follows_on_physics_steps_only()
    {
        Transform target = null!;
        TestCamera follower = null!;
        using var f = new CameraFixture(c =>
        {
            target = new SceneObject("Player").Transform;
            follower = c.Add("Follow", TestCam.Main, Vector3.Zero, 60f, target: target, method: Vorn.Cameras.CameraUpdateMethod.Fixed);
        });
        f.World.Runner.FrameDelta = 0.005f;     // four frames to one 0.02 s physics step
        f.World.Runner.StepSeconds(0.1f);

        int moved = 0;
        // 40 frames of 0.005 s make 0.2 s, or ten physics steps of 0.02 s; the range of 9 to 11
        // allows for where the steps fall.
        for (int i = 0; i < 40; i++)
        {
            target.Position = new Vector3(i + 1f, 0f, 0f);
            f.World.Step();
            // The target has a new X in each frame, so exact equality holds only when the camera
            // followed in this very frame.
            if (follower.Transform.Position.X == i + 1f)
            {
                moved++;
            }
        }

        Assert.InRange(moved, 9, 11);
    }
}
