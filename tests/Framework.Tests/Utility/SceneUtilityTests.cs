/*
 * Checks the casts of PhysicsHelper from a screen point or the pointer, and the two components
 * that make a light flicker. A cast takes no camera, so each test that expects a hit first creates
 * one with the main camera tag. The flicker tests step the world frame by frame and check the
 * light after each step, since a value that leaves its limits for one frame would be missed at the
 * end.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Vorn.Utility;

namespace Framework.Tests.Utility;

/// <summary>Screen-point casts and the light effects, in a small scene with a main camera at the origin looking along +Z.</summary>
public sealed class SceneUtilityTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Camera MainCamera()
    {
        var obj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// A plane holds the points where normal · p + d = 0, so normal +Z with d = -10 lies at z = 10
    /// and is hit there. With normal +Y the ray runs parallel to the plane and the result is the
    /// ray's start, 0.3 in front of the camera. With d = 10 the plane lies behind the camera, and
    /// the point at z = -10 is still returned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, -10f, 0f, 0f, 10f)]
    [InlineData(0f, 1f, 0f, 5f, 0f, 0f, 0.3f)]
    [InlineData(0f, 0f, 1f, 10f, 0f, 0f, -10f)]
    public void A_plane_cast_meets_the_plane_or_gives_the_origin_or_a_point_behind(float nx, float ny, float nz, float d, float x, float y, float z)
    {
        MainCamera();

        var point = PhysicsHelper.raycastPlane(new Plane(new Vector3(nx, ny, nz), d), Centre);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
        Assert.Equal(z, point.Z, 3);
    }

    [Fact]
    public void A_cast_off_centre_goes_through_that_pixel()
    {
        var camera = MainCamera();
        var target = new Vector3(3, -2, 10);
        // The target is projected to its pixel and cast back onto the plane z = 10 that contains
        // it, so both directions must agree.
        var pixel = camera.WorldToScreenPoint(target);

        var point = PhysicsHelper.raycastPlane(new Plane(Vector3.UnitZ, -10), new Vector2(pixel.X, pixel.Y));

        Assert.True(Vector3.Distance(target, point) < 0.01f, $"hit {point}");
    }

    [Fact]
    public void A_collider_cast_finds_colliders_of_the_mask_under_the_pointer()
    {
        MainCamera();
        var box = new SceneObject("box") { Layer = 8 };
        box.Transform.Position = new Vector3(0, 0, 20);
        box.AddComponent<BoxCollider>().Size = new Vector3(2);
        _world.Runtime.Input.PointerPosition = Centre;
        _world.Step();

        // The mask has one bit per layer: bit 8 matches the box, and bit 9 below misses it
        // although the box is still under the pointer.
        var hit = PhysicsHelper.raycast(1 << 8);

        Assert.NotNull(hit);
        Assert.Same(box, hit.Value.SceneObject);
        Assert.Null(PhysicsHelper.raycast(1 << 9));
    }

    [Fact]
    public void Without_a_main_camera_casts_log_and_return_nothing()
    {
        Assert.Equal(Vector3.Zero, PhysicsHelper.raycastPlane(new Plane(Vector3.UnitZ, -10), Centre));
        // A mask of -1 has every bit set, so the null can't come from layer filtering.
        Assert.Null(PhysicsHelper.raycast(-1));
        Assert.True(_world.Log.Contains("[PhysicsHelper::raycast] There is no main camera to cast from."));
    }

    [Fact]
    public void The_flicker_keeps_the_light_between_half_and_all_of_its_intensity_and_changes_it()
    {
        var obj = new SceneObject("lamp");
        var light = obj.AddComponent<Light>();
        light.Intensity = 2f;
        obj.AddComponent<LightFlicker>().Author(null, 3f);
        var seen = new HashSet<float>();

        for (int i = 0; i < 120; i++)
        {
            _world.Step();
            Assert.InRange(light.Intensity, 1f, 2f);
            seen.Add(light.Intensity);
        }

        // The range check alone would also pass for a light that never changes.
        Assert.True(seen.Count > 10, $"only {seen.Count} intensities");
    }

    [Fact]
    public void The_second_flicker_wobbles_intensity_range_and_position_within_its_amounts()
    {
        var obj = new SceneObject("lamp");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // Intensity and range are set before the flicker is added, and they are the base values
        // that the checks below expect it to swing around.
        var light = obj.AddComponent<Light>();
        (light.Intensity, light.Range) = (5f, 4f);
        var flicker = obj.AddComponent<LightFlicker2>();
        var moved = false;

        for (int i = 0; i < 200; i++)
        {
            _world.Step();
            Assert.InRange(flicker.currentValue.Length(), 0f, 1.0001f);
            // The intensity is worked out from the base each frame and does not build up: X = -1
            // gives 5 - 3 = 2, and X = 1 gives 8.
            Assert.Equal(5f + (3f * flicker.currentValue.X), light.Intensity, 4);
            Assert.Equal(4f + (0.6f * flicker.currentValue.Y), light.Range, 4);
            Assert.True(Vector3.Distance(new Vector3(1, 2, 3), obj.Transform.Position) <= 0.3001f);
            moved |= obj.Transform.Position != new Vector3(1, 2, 3);
        }

        Assert.True(moved);
        Assert.InRange(flicker.randomSpeed, 10f, 40f);
    }
}
