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

    private sealed class StepCounter : Component
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    private sealed class Waiter : Component
    {
        public int WokenAtFrame = -1;

        public void Wait(float seconds) => StartRoutine(WaitFor(seconds));

        private System.Collections.IEnumerator WaitFor(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            WokenAtFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Hours_of_sixtieths_keep_the_frame_clock_the_fixed_clock_and_waits_exact()
    {
        // 400,000 frames is a little under two hours at 60 frames a second; summed in float, the
        // frame clock ran about 20 s away from the fixed-step clock by then.
        const int Frames = 400_000;
        const float Sixtieth = 1f / 60f;
        using var world = new TestWorld(frameDelta: Sixtieth);
        var counter = new SceneObject("steps").AddComponent<StepCounter>();
        var waiter = counter.SceneObject.AddComponent<Waiter>();
        world.Step();
        int early = FramesToWake(world, waiter, 3.3f);

        world.Step(Frames - Time.FrameCount);

        double expected = Frames * (double)Sixtieth;
        Assert.Equal(expected, Time.GameTimeAsDouble, 6);
        Assert.Equal(expected, Time.UnscaledTimeAsDouble, 6);
        Assert.InRange(Time.GameTimeAsDouble - world.Runtime.Clock.FixedTimeAsDouble, -1e-6, 0.02);
        Assert.Equal((int)(expected / 0.02 + 1e-6), counter.Steps);

        // A wait of 3.3 s this late takes as many frames as it took at the start.
        Assert.Equal(early, FramesToWake(world, waiter, 3.3f));
        Assert.InRange(early, 197, 198);
    }

    private static int FramesToWake(TestWorld world, Waiter waiter, float seconds)
    {
        int start = Time.FrameCount;
        waiter.WokenAtFrame = -1;
        waiter.Wait(seconds);
        world.Step(250);
        return waiter.WokenAtFrame - start;
    }
}
