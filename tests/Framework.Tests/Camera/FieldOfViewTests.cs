/*
 * Tests two components that adjust a camera's field of view to the screen. FOVController picks a
 * fixed angle from the screen's aspect class, while HorizontalCamera derives the vertical angle
 * and orthographic size from a horizontal angle and the camera's aspect. Each test registers a
 * scene, loads it and reads the camera back, stepping a frame only where a later aspect change
 * must be noticed.
 */
using Engine;
using Vorn.Cameras;
using EngineCamera = Engine.Rendering.Camera;

namespace Framework.Tests.Cameras;

public sealed class FieldOfViewTests
{
    /// <summary>
    /// The class depends on width divided by height: 1080/2280 is 0.474 and gives 65, 1080/1920 is
    /// 0.5625 and gives 60, and 0.75 or more gives 55. The two bounds belong to the outer classes.
    /// </summary>
    [Theory]
    [InlineData(1080, 2280, 65f)]   // 9:19, the tall-phone bound itself
    [InlineData(1080, 2400, 65f)]
    [InlineData(1080, 1920, 60f)]
    [InlineData(540, 960, 60f)]
    [InlineData(1536, 2048, 55f)]   // 0.75, the tablet bound itself
    [InlineData(2048, 1536, 55f)]
    public void The_main_camera_gets_the_field_of_view_of_its_aspect_class(int width, int height, float expected)
    {
        using var world = new TestWorld();
        // The size is set before the scene loads because the angle is checked right after loading,
        // with no step between.
        world.Runtime.Input.ScreenWidth = width;
        world.Runtime.Input.ScreenHeight = height;
        EngineCamera main = null!;
        FOVController controller = null!;
        world.Runtime.Scenes.Register("S", _ =>
        {
            controller = new SceneObject("Fov").AddComponent<FOVController>();
            // An untagged camera made before the main one, so picking the first camera found would
            // adjust the wrong one.
            new SceneObject("Other").AddComponent<EngineCamera>();
            main = new SceneObject("Main") { Tag = EngineCamera.MainCameraTag }.AddComponent<EngineCamera>();
        });

        world.Runtime.Scenes.LoadScene("S");

        Assert.Equal(expected, controller.currentFOV);
        Assert.Equal(expected, main.FieldOfView);
        Assert.Equal(60f, controller.defaultFOV);
    }

    /// <summary>
    /// Vertical is 2·atan(tan(horizontal/2)/aspect): for 60 degrees at 9/16, 0.577/0.5625 is 1.026,
    /// whose arctangent doubled is 91.49. The orthographic size works out as 5/aspect, so 8.889
    /// there.
    /// </summary>
    [Theory]
    [InlineData(60f, 9f / 16f, 91.49f, 8.889f)]
    [InlineData(60f, 16f / 9f, 35.98f, 2.8125f)]
    [InlineData(179.9f, 0.3f, 180f, 16.667f)]   // near the 180-degree bound on a narrow screen
    public void The_horizontal_camera_keeps_the_horizontal_field_of_view(float horizontal, float aspect, float vertical, float ortho)
    {
        using var world = new TestWorld();
        EngineCamera camera = null!;
        HorizontalCamera adapter = null!;
        world.Runtime.Scenes.Register("S", _ =>
        {
            var obj = new SceneObject("Cam");
            camera = obj.AddComponent<EngineCamera>();
            camera.Aspect = aspect;
            adapter = obj.AddComponent<HorizontalCamera>();
        });
        world.Runtime.Scenes.LoadScene("S");

        adapter.FieldOfView = horizontal;

        Assert.Equal(vertical, camera.FieldOfView, 1);
        Assert.Equal(ortho, camera.OrthographicSize, 2);
    }

    [Fact]
    public void The_horizontal_camera_follows_a_change_of_aspect_on_the_next_frame()
    {
        using var world = new TestWorld();
        EngineCamera camera = null!;
        world.Runtime.Scenes.Register("S", _ =>
        {
            var obj = new SceneObject("Cam");
            camera = obj.AddComponent<EngineCamera>();
            camera.Aspect = 9f / 16f;
            obj.AddComponent<HorizontalCamera>();
        });
        world.Runtime.Scenes.LoadScene("S");
        // No angle was assigned, so this value shows that loading alone applies a horizontal
        // default of 60 degrees.
        Assert.Equal(91.49f, camera.FieldOfView, 1);

        camera.Aspect = 16f / 9f;
        // Changing the aspect does not go through the adapter, so it needs a frame to pick the
        // change up.
        world.Step();

        Assert.Equal(35.98f, camera.FieldOfView, 1);
    }

    [Fact]
    public void The_vertical_field_of_view_is_held_inside_its_bounds()
    {
        using var world = new TestWorld();
        EngineCamera camera = null!;
        HorizontalCamera adapter = null!;
        world.Runtime.Scenes.Register("S", _ =>
        {
            var obj = new SceneObject("Cam");
            camera = obj.AddComponent<EngineCamera>();
            camera.Aspect = 0.5f;
            adapter = obj.AddComponent<HorizontalCamera>();
            // X is the lower bound and Y the upper; they limit the resulting vertical angle, not
            // the horizontal one assigned below. The setter applies the result at once, without a
            // step.
            adapter.fovMinMax = new System.Numerics.Vector2(30f, 120f);
        });
        world.Runtime.Scenes.LoadScene("S");

        adapter.FieldOfView = 150f;     // 164.7 degrees unbounded
        Assert.Equal(120f, camera.FieldOfView);
        adapter.FieldOfView = 10f;      // 19.9 degrees unbounded
        Assert.Equal(30f, camera.FieldOfView);
    }
}
