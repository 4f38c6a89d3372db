/*
 * Checks which Android vibrator call AndroidVibrationEngine makes at each API level, and which
 * fallback lines it logs on the way. Device sets the level on the current JavaBridge and returns
 * the simulated service, whose recorded call texts are compared with the expected ones. Feedbacks
 * builds the expectation table for the main theory, and smaller tests cover vibrator detection, a
 * change of runtime and the mapping helpers. The level has to be set before the engine is called.
 */
using Engine.Android;
using Engine.Platform;
using Vorn.Haptics;

namespace Framework.Tests.Haptics;

public sealed class AndroidVibrationEngineTests : IDisposable
{
    /// <summary>
    /// These prefixes stop just before the level number, which the rows append, as in P29 + 28.
    /// </summary>
    private const string P29 = "[AndroidVibrationEngine::createPredefined] API 29 Not Supported! Current API Level: ";
    private const string O26 = "[AndroidVibrationEngine::createOneShot] API 26 Not Supported! Current API Level: ";
    private const string W26 = "[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: ";
    private const string W21 = "[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: ";

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private SimulatedVibratorService Device(int apiLevel)
    {
        // Applies to the runtime that is current at the time of the call, so a test that creates a
        // second world has to call this again.
        JavaBridge.Current.ApiLevel = apiLevel;
        return (SimulatedVibratorService)JavaBridge.Current.Vibrator!;
    }

    public static TheoryData<int, HapticFeedbackType, string[], string[]> Feedbacks()
    {
        const string success = "vibrate(createWaveform([25, 125, 25], [50, 0, 50], -1))";
        const string warning = "vibrate(createWaveform([25, 200, 25], [50, 0, 150], -1))";
        const string error = "vibrate(createWaveform([25, 75, 25, 75, 25, 75, 25], [50, 0, 50, 0, 50, 0, 250], -1))";
        var data = new TheoryData<int, HapticFeedbackType, string[], string[]>();
        // One level from each band that behaves differently: below 21, 21 to 25, 26 to 28, and 29
        // upwards.
        foreach (int level in new[] { 19, 23, 28, 30 })
        {
            (HapticFeedbackType Type, int Effect, int Amplitude)[] predefined =
            [
                (HapticFeedbackType.FeedbackLight, 1, 50),
                (HapticFeedbackType.FeedbackMedium, 2, 150),
                (HapticFeedbackType.FeedbackHeavy, 5, 250),
                (HapticFeedbackType.FeedbackSelection, 0, 15),
            ];
            foreach (var (type, effect, amplitude) in predefined)
            {
                // Predefined effects fall back in steps, with one log line for each API that is
                // missing. FeedbackHeavy at level 30 plays effect 5, at 28 a one-shot of strength
                // 250 with the API 29 line, and at 23 a plain 20 ms pulse with both lines.
                if (level >= 29)
                {
                    data.Add(level, type, [$"vibrate(createPredefined({effect}))"], []);
                }
                else if (level >= 26)
                {
                    data.Add(level, type, [$"vibrate(createOneShot(20, {amplitude}))"], [P29 + level]);
                }
                else
                {
                    data.Add(level, type, ["vibrate(20)"], [P29 + level, O26 + level]);
                }
            }

            // Waveforms keep their amplitudes from level 26. Between 21 and 25 they become on-off
            // patterns, and below 21 a single 20 ms pulse that logs only the API 21 line.
            if (level >= 26)
            {
                data.Add(level, HapticFeedbackType.FeedbackSuccess, [success], []);
                data.Add(level, HapticFeedbackType.FeedbackWarning, [warning], []);
                data.Add(level, HapticFeedbackType.FeedbackError, [error], []);
            }
            else if (level >= 21)
            {
                // A pattern begins with an off time, so a waveform that starts with vibration gets
                // a leading 0: [25, 125, 25] becomes [0, 25, 125, 25]. The strengths are lost.
                data.Add(level, HapticFeedbackType.FeedbackSuccess, ["vibrate([0, 25, 125, 25], -1)"], [W26 + level]);
                data.Add(level, HapticFeedbackType.FeedbackWarning, ["vibrate([0, 25, 200, 25], -1)"], [W26 + level]);
                data.Add(level, HapticFeedbackType.FeedbackError, ["vibrate([0, 25, 75, 25, 75, 25, 75, 25], -1)"], [W26 + level]);
            }
            else
            {
                data.Add(level, HapticFeedbackType.FeedbackSuccess, ["vibrate(20)"], [W21 + level]);
                data.Add(level, HapticFeedbackType.FeedbackWarning, ["vibrate(20)"], [W21 + level]);
                data.Add(level, HapticFeedbackType.FeedbackError, ["vibrate(20)"], [W21 + level]);
            }

            // Soft and rigid feedback is expected to do nothing at every level: no vibration and
            // no log line.
            data.Add(level, HapticFeedbackType.FeedbackSoft, [], []);
            data.Add(level, HapticFeedbackType.FeedbackRigid, [], []);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Feedbacks))]
    public void Each_feedback_takes_the_api_path_of_the_device(int apiLevel, HapticFeedbackType type, string[] calls, string[] logs)
    {
        var device = Device(apiLevel);

        AndroidVibrationEngine.feedback(type);

        Assert.Equal(calls, device.Calls.Select(c => c.Text));
        // Keeps only the engine's own lines, so other messages in the world's log cannot disturb
        // the comparison.
        Assert.Equal(logs, _world.Log.Messages.Where(m => m.StartsWith("[AndroidVibrationEngine", StringComparison.Ordinal)));
    }

    /// <summary>
    /// At level 10 the answer is false without a call to the service, which the count of 0 shows.
    /// </summary>
    [Theory]
    [InlineData(10, false, 0)]
    [InlineData(11, true, 1)]
    [InlineData(30, true, 1)]
    public void Has_vibrator_asks_the_service_only_from_api_11(int apiLevel, bool expected, int serviceCalls)
    {
        var device = Device(apiLevel);

        Assert.Equal(expected, AndroidVibrationEngine.hasVibrator);
        Assert.Equal(serviceCalls, device.Calls.Count);
    }

    [Fact]
    public void The_device_is_read_again_for_a_new_runtime()
    {
        Device(30);
        Assert.True(AndroidVibrationEngine.checkAPICondition(29));

        // The new world becomes current, and its level is set to 23. If the 30 from the first
        // runtime were still remembered, the check for API 26 would wrongly pass.
        using var other = new TestWorld();
        var device = Device(23);
        Assert.False(AndroidVibrationEngine.checkAPICondition(26));
        AndroidVibrationEngine.Cancel();
        Assert.Equal(["cancel()"], device.Calls.Select(c => c.Text));
    }

    [Fact]
    public void On_off_timings_are_played_as_given_below_api_26()
    {
        var device = Device(22);

        // Without amplitudes the timings already are an off-on pattern, so they go to the device
        // unchanged, with no extra leading 0.
        AndroidVibrationEngine.createWaveform([0, 40, 60, 40], -1);

        Assert.Equal(["vibrate([0, 40, 60, 40], -1)"], device.Calls.Select(c => c.Text));
    }

    /// <summary>
    /// Results alternate off and on times, starting with off. Timings {30, 40} at strengths {60,
    /// 90} merge into one on time of 70, while {10, 5, 5} at {0, 50, 50} keeps its two pulses apart
    /// with a 0 between them. Trailing silence is dropped, so {30, 40, 50} at {100, 0, 0} gives {0,
    /// 30}. Silence throughout, or the pair of lists with unequal lengths, gives an empty pattern.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 25, 125, 25 }, new[] { 50, 0, 50 }, new long[] { 0, 25, 125, 25 })]
    [InlineData(new long[] { 10, 5, 5 }, new[] { 0, 50, 50 }, new long[] { 10, 5, 0, 5 })]
    [InlineData(new long[] { 25, 75, 25, 75, 25, 75, 25 }, new[] { 50, 0, 50, 0, 50, 0, 250 }, new long[] { 0, 25, 75, 25, 75, 25, 75, 25 })]
    [InlineData(new long[] { 30, 40, 50 }, new[] { 100, 0, 0 }, new long[] { 0, 30 })]
    [InlineData(new long[] { 30, 40 }, new[] { 0, 0 }, new long[0])]
    [InlineData(new long[] { 30, 40 }, new[] { 60, 90 }, new long[] { 0, 70 })]
    [InlineData(new long[] { 30 }, new[] { 0, 90 }, new long[0])]
    public void Waveforms_become_off_on_patterns(long[] timings, int[] amplitudes, long[] pattern)
    {
        Assert.Equal(pattern, AndroidVibrationEngine.remapWaveFormToPattern(timings, amplitudes));
    }

    /// <summary>
    /// The first four strengths are the amplitudes that the one-shot rows of Feedbacks expect at
    /// level 28, so a change here has to be matched there.
    /// </summary>
    [Theory]
    [InlineData(VibrationEffectID.EffectClick, 15)]
    [InlineData(VibrationEffectID.EffectDoubleClick, 50)]
    [InlineData(VibrationEffectID.EffectTick, 150)]
    [InlineData(VibrationEffectID.EffectHeavyClick, 250)]
    [InlineData(VibrationEffectID.DefaultAmplitude, 30)]
    public void Predefined_effects_map_to_one_shot_strengths(VibrationEffectID effect, int amplitude)
    {
        Assert.Equal(amplitude, AndroidVibrationEngine.amplitudeMapper(effect));
    }
}
