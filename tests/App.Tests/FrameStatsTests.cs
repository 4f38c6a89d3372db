/*
 * Checks the timing, allocation, collection and start-up figures of FrameStats, mostly through its
 * JSON text. Frames are fed in either as ready times with Add or, where start-up matters, with
 * BeginFrame and EndFrame. Allocations and collections are real ones placed around the Add calls:
 * what happens before an Add belongs to that frame, and ExcludeAllocationsSinceLastFrame drops
 * what has happened since the last one. The first frames, up to WarmUpFrames, are kept out of
 * those counts.
 */
namespace App.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Counting_frames_allocates_nothing_however_long_the_run()
    {
        var stats = new FrameStats();
        // These frames get the warm-up and any one-time work done before the measuring starts.
        for (int i = 0; i < 1000; i++)
        {
            stats.Add(i % 17);
        }

        // The count is for this thread only, so tests running at the same time on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2_000_000; i++)
        {
            // The times go from 0.5 to 10.49 in steps of 0.01, so storage that grew with the
            // number of frames would show up as allocated bytes.
            stats.Add(0.5 + (i % 1000) * 0.01);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains("\"allocBytesPerFrame\":0,", stats.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_that_allocate_after_warm_up_are_counted_and_the_last_one_named()
    {
        var stats = new FrameStats();
        var kept = new List<byte[]>();
        for (int frame = 1; frame <= 200; frame++)
        {
            // Warm-up frames allocate freely; after it only frames 100 and 150 do.
            if (frame < FrameStats.WarmUpFrames || frame == 100 || frame == 150)
            {
                // The array has to be made before Add, which closes the frame and charges it with
                // what was allocated since the one before. When the list itself grows, it does so
                // in these same frames and adds none to the count.
                kept.Add(new byte[1000]);
            }

            stats.Add(1);
        }

        var json = stats.ToJson();
        Assert.Contains("\"allocFrames\":2,\"lastAllocFrame\":150,", json, StringComparison.Ordinal);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void What_a_sample_between_frames_allocates_is_not_the_games()
    {
        var stats = new FrameStats();
        var kept = new List<byte[]>();
        for (int frame = 1; frame <= 200; frame++)
        {
            stats.Add(1);
            // One sample falls inside the warm-up and one after it. Both come after Add, so
            // without the call below their bytes would be charged to the next frame.
            if (frame == 30 || frame == 100)
            {
                kept.Add(new byte[100_000]);
                stats.ExcludeAllocationsSinceLastFrame();
            }
        }

        Assert.Contains("\"allocBytesPerFrame\":0,\"allocFrames\":0,", stats.ToJson(), StringComparison.Ordinal);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Collections_after_warm_up_are_counted_with_their_pause_and_a_samples_own_are_not()
    {
        var stats = new FrameStats();
        for (int frame = 1; frame <= 200; frame++)
        {
            // One collection inside warm-up, two in frames after it, five in a sample between frames.
            if (frame == 30 || frame == 100 || frame == 150)
            {
                GC.Collect();
            }

            stats.Add(1);
            if (frame == 120)
            {
                for (int i = 0; i < 5; i++)
                {
                    GC.Collect();
                }

                stats.ExcludeAllocationsSinceLastFrame();
            }
        }

        // Parsed and not matched as text, because the runtime's own collections make the exact
        // numbers vary.
        using var json = System.Text.Json.JsonDocument.Parse(stats.ToJson());
        // Had the five collections of the sample been counted, the total would be at least 2 + 5 =
        // 7. The upper limit of 6 catches that and leaves room for four that the runtime starts
        // itself.
        var gcCount = json.RootElement.GetProperty("gcCount").GetInt32();
        var gcPauseMs = json.RootElement.GetProperty("gcPauseMs").GetDouble();

        // The runtime may collect on its own as well, but never fewer than the two forced in frames.
        Assert.InRange(gcCount, 2, 6);
        Assert.InRange(gcPauseMs, 0.0005, 10_000);
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_shows_no_collections()
    {
        var stats = new FrameStats();
        // The loop ends one frame short of WarmUpFrames, so each forced collection falls inside
        // the warm-up.
        for (int frame = 1; frame < FrameStats.WarmUpFrames; frame++)
        {
            GC.Collect();
            stats.Add(1);
        }

        Assert.Contains("\"gcCount\":0,\"gcPauseMs\":0,", stats.ToJson(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.50)]
    [InlineData(0.99)]
    [InlineData(1.00)]
    public void Percentiles_are_within_a_third_of_a_percent_of_the_exact_value(double p)
    {
        var stats = new FrameStats();
        var samples = new double[100_000];
        var random = new Random(7);
        // NextDouble stays below 1, so the logarithm never gets 0. A draw of 0.5 gives 0.05 +
        // 0.693 * 2, about 1.44 ms, while draws close to 1 make the long tail.
        for (int i = 0; i < samples.Length; i++)
        {
            // Mostly quick frames with a long tail, as a real run has.
            samples[i] = 0.05 + (-Math.Log(1 - random.NextDouble()) * 2);
            stats.Add(samples[i]);
        }

        Array.Sort(samples);
        // The nearest rank, counted from zero: for p = 0.50 that is 50,000 - 1 = 49,999, and for p
        // = 1.00 it is 99,999, the largest sample.
        var exact = samples[(int)Math.Ceiling(p * samples.Length) - 1];

        Assert.InRange(stats.Percentile(p), exact * 0.997, exact * 1.003);
    }

    [Fact]
    public void Start_up_runs_from_the_process_start_to_the_end_of_the_first_frame_only()
    {
        var stats = new FrameStats(DateTime.UtcNow.AddSeconds(-30));
        // Before a frame has ended start-up reads 0. The brace in the expected text also pins
        // startupMs as the last field.
        Assert.Contains("\"startupMs\":0}", stats.ToJson(), StringComparison.Ordinal);

        stats.BeginFrame();
        stats.EndFrame();
        var startup = stats.StartupMs;
        // Makes the second frame end clearly later, so the equality below would fail if that frame
        // moved the figure.
        Thread.Sleep(20);
        stats.BeginFrame();
        stats.EndFrame();

        // Thirty seconds before the run began, and the second frame does not move it.
        Assert.InRange(startup, 30_000, 300_000);
        Assert.Equal(startup, stats.StartupMs);
        Assert.Contains("\"startupMs\":", stats.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_frame_shown_before_the_first_ends_start_up_there_and_the_game_frame_is_kept_apart()
    {
        var processStart = DateTime.UtcNow.AddSeconds(-30);
        var stats = new FrameStats(processStart);
        // The moment is passed in and not read from the clock, so start-up comes to 10,000 ms
        // however slow the machine is.
        stats.FirstFrameShown(processStart.AddSeconds(10));
        stats.BeginFrame();
        stats.EndFrame();

        // A second frame shown after the first is not a start-up any more.
        stats.FirstFrameShown(processStart.AddSeconds(20));

        Assert.Equal(10_000, stats.StartupMs, 1);
        // The game frame still runs from the process start to the first EndFrame, hence at least
        // the thirty seconds set above.
        Assert.InRange(stats.GameFrameMs, 30_000, 300_000);
        Assert.Contains("\"startupMs\":10000}", stats.ToJson(), StringComparison.Ordinal);
        Assert.Contains("\"gameFrameMs\":", stats.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_frame_shown_before_it_the_game_frame_is_the_start_up()
    {
        var stats = new FrameStats(DateTime.UtcNow.AddSeconds(-30));
        stats.BeginFrame();
        stats.EndFrame();
        // This comes after the first EndFrame, too late to count, so both figures stay exactly
        // equal.
        stats.FirstFrameShown(DateTime.UtcNow);

        Assert.Equal(stats.GameFrameMs, stats.StartupMs);
    }
}
