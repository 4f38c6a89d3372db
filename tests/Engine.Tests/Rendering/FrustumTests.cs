using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking down +z with a 60 degree view, 9:16, clip planes 0.3 and 100;
    // boxes of half-size 0.5 around the given centre.
    [Theory]
    [InlineData(0f, 0f, 10f, false, true)] // straight ahead
    [InlineData(0f, 0f, -10f, false, false)] // behind
    [InlineData(0f, 0f, 0.1f, false, true)] // reaching past the near plane
    [InlineData(0f, 0f, 99.8f, false, true)] // reaching past the far plane
    [InlineData(0f, 0f, 101f, false, false)] // beyond the far plane
    [InlineData(3.3f, 0f, 10f, false, true)] // sticking into the right edge (half-width there is about 3.25)
    [InlineData(4.0f, 0f, 10f, false, false)] // wholly right of it
    [InlineData(-4.0f, 0f, 10f, false, false)] // wholly left of it
    [InlineData(0f, 6.8f, 10f, false, false)] // above (half-height 5.77 at the centre, 6.06 at the far face)
    [InlineData(0f, -6.2f, 10f, false, true)] // touching the bottom edge
    [InlineData(2.8f, 0f, 1f, true, true)] // orthographic: inside its 5 x 2.81 half-extents
    [InlineData(3.4f, 0f, 1f, true, false)] // orthographic: past its right edge
    [InlineData(0f, 0f, -1f, true, false)] // orthographic: behind
    public void Boxes_outside_the_view_are_cut_and_boxes_touching_it_kept(float x, float y, float z, bool orthographic, bool seen)
    {
        using var world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FarClipPlane = 100f;
        var frustum = Frustum.ForCamera(camera, 9f / 16f);

        Assert.Equal(seen, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void The_frustum_follows_the_cameras_turn_and_its_shake()
    {
        using var world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var ahead = new Bounds(new Vector3(20f, 0f, 0f), Vector3.One);
        var oldAhead = new Bounds(new Vector3(10f, 0f, 10f), Vector3.One);

        Assert.True(Frustum.ForCamera(camera, 1f).Intersects(ahead));
        Assert.False(Frustum.ForCamera(camera, 1f).Intersects(oldAhead));

        // The draw offset moves the picture, so the frustum moves with it.
        camera.DrawOffset = new Vector3(0f, 0f, 30f);
        Assert.False(Frustum.ForCamera(camera, 1f).Intersects(ahead));
    }

    [Fact]
    public void A_box_gone_to_nan_is_kept_rather_than_lost()
    {
        using var world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        Assert.True(Frustum.ForCamera(camera, 1f).Intersects(new Bounds(new Vector3(float.NaN), Vector3.One)));
    }
}
