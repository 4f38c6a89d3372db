/*
 * Covers device checks and small diagnostics: the frame rate cap for listed devices, the device
 * description, named stopwatches, the frame counter and the screen aspect checks. A TestWorld per
 * test supplies the log, the input size and frame stepping. Several of the subjects keep static
 * state, so tests set a known start value, clear the log or compare differences rather than
 * absolute values.
 */
using Engine;
using Vorn.Utility;

namespace Framework.Tests.Utility;

public sealed class DeviceAndBenchmarkTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Lists left out become empty and match nothing, so a test can name just the ones it needs.
    /// </summary>
    private DeviceManager Manager(List<string> half, List<string>? quarter = null, List<string>? eighth = null)
    {
        var manager = new SceneObject("device").AddComponent<DeviceManager>();
        manager.Author(half, quarter ?? [], eighth ?? []);
        return manager;
    }

    [Theory]
    [InlineData("sm-a105", "SM-A105F", "Galaxy", true)]
    [InlineData("galaxy", "SM-A105F", "My GALAXY phone", true)]
    [InlineData("", "Anything", "at all", true)]
    [InlineData("pixel", "SM-A105F", "Galaxy", false)]
    public void A_listed_fragment_in_the_model_or_name_caps_the_frame_rate_ignoring_case(string entry, string model, string name, bool capped)
    {
        // The target rate is static and may hold a value from elsewhere. Starting at -1 makes an
        // unchanged result distinguishable from the cap of 30.
        Time.TargetFrameRate = -1;

        // The entry goes in the last list only, so a hit there must be enough to cap the rate. An
        // empty entry hits every device, because any string contains the empty string.
        Manager([], [], [entry]).setPerformanceAdaptation(model, name);

        Assert.Equal(capped ? 30 : -1, Time.TargetFrameRate);
        Assert.Equal(capped, _world.Log.Contains("[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: " + model.ToLowerInvariant()));
    }

    [Fact]
    public void Only_the_first_hit_is_logged()
    {
        // Both entries occur in both the model and the name, so there are several possible hits
        // but a single message.
        Manager(["a"], ["s"]).setPerformanceAdaptation("sm-a", "sm-a");

        Assert.Single(_world.Log.Entries, e => e.Message.StartsWith("[DeviceManager::setPerformanceAdaptation]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_description_is_one_message_of_seventeen_lines()
    {
        Manager([]).debugDeviceInfo();

        var message = Assert.Single(_world.Log.Entries).Message;
        var lines = message.Split('\n');
        // Each of the 17 lines ends in a newline, so splitting yields 18 pieces with an empty last
        // one.
        Assert.Equal(18, lines.Length);
        Assert.Equal("", lines[^1]);
        Assert.Equal("*** Device Info ***", lines[1]);
        Assert.StartsWith("Processor Count: " + Environment.ProcessorCount, lines[13], StringComparison.Ordinal);
        Assert.Equal("*******************", lines[16]);
    }

    [Fact]
    public void Stopping_a_section_that_is_not_running_reports_zero_and_logs_nothing()
    {
        Benchmark.stop("never", out var elapsed);
        Benchmark.start("once");
        Benchmark.stop("once", out _);
        // Drops the message of the genuine stop, so the log shows only what the second stop
        // writes. A stopped section is treated like one that never ran.
        _world.Log.Clear();
        Benchmark.stop("once", out var again);

        Assert.Equal(0, elapsed);
        Assert.Equal(0, again);
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void Starting_a_running_section_again_keeps_the_first_stopwatch()
    {
        Benchmark.start("load");
        // The second start only logs that the name exists. The section keeps running, so the
        // single stop still reports it.
        Benchmark.start("load");
        Benchmark.stop("load", out var elapsed);

        Assert.True(_world.Log.Contains("[Benchmark::start] Performance watcher with name load already exist."));
        Assert.StartsWith("[Benchmark::load] Elapsed Time: ", _world.Log.Entries[^1].Message, StringComparison.Ordinal);
        Assert.InRange(elapsed, 0, long.MaxValue);
    }

    /// <summary>
    /// 1534 milliseconds are 1.534 seconds, shown as 1.53, while the millisecond and tick figures
    /// are printed in full.
    /// </summary>
    [Fact]
    public void The_report_gives_seconds_with_two_decimals_whole_milliseconds_and_ticks() =>
        Assert.Equal("[Benchmark::level] Elapsed Time: 1.53s 1534ms tick: 15340000", Benchmark.Report("level", 1534, 15340000));

    [Fact]
    public void The_frame_counter_counts_frames()
    {
        new SceneObject("counter").AddComponent<FrameCounter>();
        // The count is static, so the test measures the growth over five frames instead of
        // expecting 5.
        var before = FrameCounter.frameCount;

        _world.Step(5);

        Assert.Equal(before + 5, FrameCounter.frameCount);
    }

    [Theory]
    [InlineData(640, 1136, false, false, true)]
    [InlineData(1536, 2048, true, false, false)]
    [InlineData(1125, 2436, false, true, false)]
    [InlineData(1080, 1920, false, false, false)]
    public void Screen_checks_follow_the_aspect(int width, int height, bool iPad, bool iPhoneX, bool phone5s)
    {
        _world.Runtime.Input.ScreenWidth = width;
        _world.Runtime.Input.ScreenHeight = height;

        // Width over height separates the cases: 0.75 for the tablet and about 0.462 for the tall
        // phone. 640 x 1136 gives about 0.5634 and 1080 x 1920 gives 0.5625, so the phone5s check
        // must tell apart ratios less than 0.001 from each other.
        Assert.Equal((iPad, iPhoneX, phone5s), (AppUtility.isIPad, AppUtility.isIPhoneX, AppUtility.isPhone5s));
        // The factor scales by width against 1080, so a 640 wide screen gives 1.6875.
        Assert.Equal(1080f / width, AppUtility.MOVEMENT_FACTOR);
    }
}
