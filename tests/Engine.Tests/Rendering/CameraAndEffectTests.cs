/*
 * Checks the camera's mapping between world and screen, the choice of the current camera, and the
 * life of particle effects. Each test that needs a scene opens a TestWorld first and then adds
 * components to new scene objects; the matrix test needs none. Time moves only through world.Step
 * or Simulate, so particle counts can be worked out from the frame length. The camera looks along
 * positive z, and screen y grows upwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraAndEffectTests
{
    [Theory]
    [InlineData(1f, 0f, 5f, true, false)]
    [InlineData(-1f, 0f, 5f, false, false)]
    [InlineData(0f, 1f, 5f, false, true)]
    public void A_camera_looking_down_z_shows_x_right_and_y_up(float x, float y, float z, bool right, bool up)
    {
        using var world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        // The limits lie half a pixel beyond a screen centre of (270, 480). A point with x = 0
        // lands on the centre, and rounding there must not count as right; the same goes for y.
        Assert.Equal(right, screen.X > 270.5f);
        Assert.Equal(up, screen.Y > 480.5f);
        // The third screen component is the distance in front of the camera, here simply z.
        // ScreenToWorldPoint needs it to find its way back.
        Assert.Equal(z, screen.Z, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_to_world_inverts_world_to_screen(bool orthographic)
    {
        using var world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(1, 2, -3);
        camera.Transform.EulerAngles = new Vector3(20, 30, 0);
        // The point lies 8 ahead, 1.5 to the right and 1 down in the camera's own axes. It is off
        // centre in both directions, so a swapped or mirrored axis would show.
        var point = camera.Transform.Position + (camera.Transform.Forward * 8) + (camera.Transform.Right * 1.5f) - camera.Transform.Up;

        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(point));

        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"Expected {point}, got {back}.");
    }

    [Theory]
    [InlineData(60f, 0.5625f, 0.3f, 1000f)]
    [InlineData(35f, 1.7777778f, 0.01f, 50f)]
    [InlineData(90f, 1f, 1f, float.PositiveInfinity)]
    public void The_perspective_is_the_librarys_matrix(float fieldOfView, float aspect, float near, float far)
    {
        // The library takes radians, hence the factor. An infinite far plane is a valid argument
        // and must give finite entries that match too.
        var expected = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * (MathF.PI / 180f), aspect, near, far);
        var actual = Camera.PerspectiveLeftHanded(fieldOfView * (MathF.PI / 180f), aspect, near, far);
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // The tolerance grows with the entry: 1e-5 up to a size of 1, and in proportion
                // above that. An entry of 3.17, as 35 degrees gives, may differ by about 3.2e-5.
                Assert.Equal(expected[row, column], actual[row, column], 1e-5f * MathF.Max(1f, MathF.Abs(expected[row, column])));
            }
        }
    }

    [Fact]
    public void The_enabled_camera_with_the_highest_depth_is_drawn()
    {
        using var world = new TestWorld();
        var low = new SceneObject("Low").AddComponent<Camera>();
        var high = new SceneObject("High").AddComponent<Camera>();
        high.Depth = 1;
        var renderWorld = RenderWorld.For(world.Runtime);
        Assert.Same(high, renderWorld.CurrentCamera);

        // Disabling the camera must take effect at the next read of CurrentCamera, without a frame
        // in between.
        high.Enabled = false;
        Assert.Same(low, renderWorld.CurrentCamera);
    }

    [Fact]
    public void A_one_shot_effect_bursts_emits_for_its_duration_and_dies_after_the_last_lifetime()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var effect = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        effect.Loop = false;
        effect.Burst = 5;
        effect.EmissionRate = 10;
        effect.Duration = 1f;
        effect.StartLifetime = 0.5f;
        effect.Play();
        // The burst of 5 appears at once on Play, before any frame has run.
        Assert.Equal(5, effect.ParticleCount);

        // Ten frames of 0.1 s use up the duration of 1 s. Emission has ended, but particles born
        // in the last half second are still alive.
        world.Step(10);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.ParticleCount > 0);

        // Six more frames make 0.6 s, longer than the lifetime of 0.5 s, so even the last particle
        // is gone. The extra frame leaves room for rounding.
        world.Step(6);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAliveEffect);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_fade_towards_the_end_colour()
    {
        using var world = new TestWorld();
        var effect = new SceneObject("Drop").AddComponent<ParticleSystem>();
        // Turns off the automatic start, so that the single particle from Emit is the only one.
        effect.PlayOnAwake = false;
        effect.StartSpeed = 0f;
        effect.GravityModifier = 1f;
        effect.StartLifetime = 2f;
        effect.Emit(1);
        effect.Simulate(1f);

        var particle = effect.GetParticle(0);
        // Falling more than 9 in one second fits a single step that adds gravity to the velocity
        // before moving, 9.81 × 1 s. Exact free fall would give only about 4.9, so splitting the
        // second into smaller steps would change this result.
        Assert.True(particle.Position.Y < -9f, $"Fell to {particle.Position.Y}.");
        // After 1 s of a 2 s lifetime the alpha is halfway from 1 to 0.
        Assert.Equal(0.5f, effect.ColorAt(particle).A, 3);
    }

    [Fact]
    public void An_effect_takes_memory_for_its_particles_only_once_it_plays_and_then_as_many_as_it_emits()
    {
        using var world = new TestWorld();
        var holder = new SceneObject("Holder");
        // The measured bytes include the component itself, so the limit of 1000 leaves room for
        // the object but not for a full particle array.
        long idle = SteadyAllocation.Bytes(() => holder.AddComponent<ParticleSystem>().PlayOnAwake = false);
        Assert.True(idle < 1000, $"An idle effect took {idle} bytes.");

        var effect = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.MaxParticles = 300;
        effect.Emit(150);
        Assert.Equal(150, effect.ParticleCount);
        effect.Emit(200);
        // 150 and 200 would make 350, but MaxParticles stops the count at 300 without an error.
        Assert.Equal(300, effect.ParticleCount);
    }
}
