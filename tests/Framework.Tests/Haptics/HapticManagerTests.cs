/*
 * Checks the timing of HapticManager's repeated, custom and endless pulse sequences, and the
 * on-screen HapticDebugger. The constructor subscribes to the simulated vibrator and stores the
 * game time and call text of each vibration in _pulses. Tests start a sequence, step the world in
 * frames of 0.01 s and compare the list with the expected times. Static calls such as Repeat act
 * on the manager created in the constructor.
 */
using Engine;
using Engine.Android;
using Engine.Platform;
using Vorn.Haptics;

namespace Framework.Tests.Haptics;

public sealed class HapticManagerTests : IDisposable
{
    /// <summary>
    /// Sets the world's step and also the tolerance in AssertPulses, so the two stay in agreement.
    /// </summary>
    private const float Frame = 0.01f;
    private readonly TestWorld _world = new(Frame);
    private readonly HapticManager _manager;
    private readonly List<(float Time, string Call)> _pulses = [];

    public HapticManagerTests()
    {
        _manager = new SceneObject("Haptics").AddComponent<HapticManager>();
        var device = (SimulatedVibratorService)JavaBridge.Current.Vibrator!;
        // Reads the newest entry of Calls, which requires the service to record a call before it
        // raises the event.
        device.Vibrated += (_, _) => _pulses.Add((Time.GameTime, device.Calls[^1].Text));
    }

    public void Dispose() => _world.Dispose();

    private const string Heavy = "vibrate(createPredefined(5))";
    private const string Light = "vibrate(createPredefined(1))";

    private void AssertPulses(params (float Time, string Call)[] expected)
    {
        // Comparing the calls first also proves that both lists have the same length, so the
        // indexing below cannot run past the end.
        Assert.Equal(expected.Select(e => e.Call), _pulses.Select(p => p.Call));
        for (int i = 0; i < expected.Length; i++)
        {
            // A wait ends on the first frame at or after its end.
            Assert.InRange(_pulses[i].Time, expected[i].Time - 1e-4f, expected[i].Time + Frame + 1e-4f);
        }
    }

    [Fact]
    public void Repeat_pulses_at_once_then_an_interval_apart_and_a_new_repeat_replaces_it()
    {
        HapticManager.Repeat(HapticFeedbackType.FeedbackHeavy, 3, 0.2f);
        // By now the pulses at 0 and 0.2 have played. The third, due at 0.4, must not come,
        // because the new repeat replaces the old one.
        _world.Runner.StepUntil(() => Time.GameTime >= 0.3f, 100);
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 2, 0.2f);
        float restart = Time.GameTime;
        _world.Runner.StepUntil(() => Time.GameTime >= 1f, 200);

        AssertPulses((0f, Heavy), (0.2f, Heavy), (restart, Light), (restart + 0.2f, Light));
        // Exact equality is possible here because the first pulse of a repeat plays in the same
        // frame as the call.
        Assert.Equal(restart, _pulses[2].Time);
    }

    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void A_fractional_count_rounds_up(float count, int pulses)
    {
        // A count of 2.5 gives three pulses, while 0 and -1 give none.
        HapticManager.Repeat(HapticFeedbackType.FeedbackHeavy, count, 0.05f);
        _world.Runner.StepSeconds(1f);

        Assert.Equal(pulses, _pulses.Count);
    }

    [Fact]
    public void A_custom_list_waits_each_interval_before_its_own_pulse()
    {
        HapticManager.CreateCustom([HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackHeavy], [0f, 0.5f]);
        _world.Runner.StepSeconds(1f);

        // The second time is measured from the actual first pulse, because the 0.5 s wait starts
        // only after it.
        AssertPulses((0f, Light), (_pulses[0].Time + 0.5f, Heavy));
    }

    [Fact]
    public void Lists_of_different_lengths_are_refused_and_the_running_list_goes_on()
    {
        HapticManager.CreateCustom([HapticFeedbackType.FeedbackHeavy], [0.1f]);

        // The refused call must leave the running list untouched, so its heavy pulse still arrives
        // at 0.1 s.
        var error = Assert.Throws<ArgumentException>(() => _manager.createCustom([HapticFeedbackType.FeedbackLight], []));
        Assert.Equal("[HapticManageR::createCustom] type and interval list length is not equal!", error.Message);
        _world.Runner.StepSeconds(0.5f);
        AssertPulses((0.1f, Heavy));

        // Two empty lists have equal lengths and are accepted. The step shows that running such a
        // sequence does not throw.
        HapticManager.CreateCustom([], []);
        _world.Step();
    }

    [Fact]
    public void The_endless_pulse_runs_silently_while_inactive_and_stops_on_request()
    {
        _manager.isActive = false;
        HapticManager.StartHaptic(HapticFeedbackType.FeedbackHeavy, 0.1f);
        // The loop keeps its rhythm while inactive, but its pulses up to this time reach no
        // device.
        _world.Runner.StepUntil(() => Time.GameTime >= 0.25f, 100);
        Assert.Empty(_pulses);

        _manager.isActive = true;
        _world.Runner.StepUntil(() => _pulses.Count > 0, 100);
        // The loop's next pulse after 0.25 s is its fourth (each wait ends on a frame, so a little late).
        Assert.InRange(_pulses[0].Time, 0.25f, 0.3f + (3 * Frame) + 1e-4f);

        HapticManager.StopHaptic();
        // A second stop with nothing left to stop must not throw.
        HapticManager.StopHaptic();
        _world.Runner.StepSeconds(0.5f);
        Assert.Single(_pulses);
        Assert.False(_manager.conditionalRepetableRoutine!.IsRunning);
    }

    [Fact]
    public void The_three_sequences_run_side_by_side()
    {
        HapticManager.StartHaptic(HapticFeedbackType.FeedbackHeavy, 0.25f);
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 2, 0.25f);
        HapticManager.CreateCustom([HapticFeedbackType.FeedbackSuccess], [0.1f]);
        _world.Runner.StepUntil(() => Time.GameTime >= 0.3f, 100);

        // By 0.3 s, heavy and light have each pulsed at 0 and 0.25, and success once at 0.1. If
        // the sequences shared one routine, a later start would cancel an earlier one and the
        // count would fall short.
        Assert.Equal(5, _pulses.Count);
        Assert.Equal(2, _pulses.Count(p => p.Call == Heavy));
        Assert.Equal(2, _pulses.Count(p => p.Call == Light));
    }

    [Fact]
    public void The_debugger_sees_each_pulse_and_its_square_shrinks_from_the_top_left_slot()
    {
        var debugger = new SceneObject("HapticDebugger").AddComponent<HapticDebugger>();
        _manager.Debugger = debugger;
        _world.Step();
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
        HapticManager.Feedback(HapticFeedbackType.FeedbackLight);
        _world.Step();

        var heavy = debugger.LastFeedbacks[0];
        Assert.Equal((0.45f, Engine.Color.Red), (heavy.lifeTime, heavy.color));
        var (x, y, size) = debugger.LastFeedbacks[1].box(1);
        // One frame out of a 0.25 s lifetime gives t = 0.04, so x is 102, y is 2 and the size is
        // 96. The centre stays at (150, 50) because the corner moves by half of what the size
        // loses.
        float t = Frame / 0.25f;
        Assert.Equal(100f + (50f * t), x, 3);
        Assert.Equal(50f * t, y, 3);
        Assert.Equal(100f - (100f * t), size, 3);
        // The y value is negated because the box counts downwards from the top, while the anchored
        // position counts upwards.
        Assert.Equal(new System.Numerics.Vector2(x, -y), debugger.Boxes[1].RectTransform.AnchoredPosition);

        // After about 0.31 s the light entry has expired, but the heavy one, with a lifetime of
        // 0.45 s, remains. The unused box is deactivated and stays in the list.
        _world.Runner.StepSeconds(0.3f);
        Assert.Single(debugger.LastFeedbacks);
        Assert.False(debugger.Boxes[1].SceneObject.ActiveSelf);
    }
}
