/*
 * Checks how long debug lines stay in the list, with game time halted so that only real time can
 * age them. Expired lines leave when RemoveExpired is called, so each check steps first and then
 * calls it.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DebugDrawTests
{
    [Fact]
    public void Lines_last_their_duration_in_real_time_and_one_frame_without_one()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        world.Step();
        world.Runtime.Clock.TimeScale = 0f;
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitY, Color.Green, seconds: 0.25f);
        var debug = DebugDraw.For(world.Runtime);
        Assert.Equal(2, debug.Count);

        // After 0.1 s the line without a duration has had its one frame, while the one of 0.25 s
        // remains. Three more frames bring it to 0.4 s.
        world.Step();
        debug.RemoveExpired();
        Assert.Equal(1, debug.Count);
        Assert.Equal(Color.Green, debug.Get(0).Color);

        world.Step(3);
        debug.RemoveExpired();
        Assert.Equal(0, debug.Count);
    }
}
