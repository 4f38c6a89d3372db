namespace Engine.Tests.Timing;

public sealed class ClockTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_that_is_not_a_positive_length_is_refused(float step)
    {
        // A zero step would make the frame loop run fixed steps for ever.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = step);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        _world.Step(2);
    }

    private sealed class FixedTimes : Component
    {
        public readonly List<float> Seen = [];

        protected override void FixedUpdate() => Seen.Add(Time.GameTime);
    }

    [Fact]
    public void Game_time_read_in_a_fixed_step_is_the_time_that_step_reaches()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var probe = new SceneObject("probe").AddComponent<FixedTimes>();

        world.Step(2);

        Assert.Equal(10, probe.Seen.Count);
        for (int i = 0; i < probe.Seen.Count; i++)
        {
            Assert.Equal(0.02f * (i + 1), probe.Seen[i], 4);
        }

        Assert.Equal(0.2f, Time.GameTime, 4);
    }

    [Fact]
    public void Real_time_since_start_up_is_the_wall_clock_not_the_clipped_frames()
    {
        using var world = new TestWorld(frameDelta: 0.001f);
        var before = Time.RealtimeSinceStartup;
        Thread.Sleep(60);
        world.Step(3);

        // Three 1 ms frames add 3 ms of frame time; the wall clock moved by the sleep.
        Assert.True(Time.RealtimeSinceStartup - before >= 0.05f, $"moved {Time.RealtimeSinceStartup - before}");
        Assert.Equal(0.003f, Time.UnscaledTime, 4);
    }
}
