/*
 * Plays vibrations through the Java calls an app would make and compares them with what the
 * simulated service records and raises. Calls holds the text of accepted calls, while the Vibrated
 * event reports only what would be felt, as milliseconds and a strength from 0 to 1. The two lists
 * can differ: cancel, or a vibration without hardware, is recorded but not felt. The service hangs
 * on the bridge of the current runtime, so the world must be created first.
 */
using Engine.Platform;
using Engine.Tests;

namespace Engine.Android.Tests;

public sealed class SimulatedVibratorTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the route of an app: current activity, then its system service. The activity handle is
    /// released on return, but the vibrator handle stays valid and is the caller's to dispose.
    /// </summary>
    private static JavaObject Vibrator()
    {
        using var activity = JavaPlatform.GetCurrentActivity();
        return activity.Call<JavaObject>("getSystemService", "vibrator");
    }

    /// <summary>
    /// Looked up on each use, so it follows a service that is swapped on the bridge. It throws when
    /// the service is of another type.
    /// </summary>
    private static SimulatedVibratorService Device => (SimulatedVibratorService)JavaBridge.Current.Vibrator!;

    [Fact]
    public void Effects_made_by_the_class_play_on_the_vibrator_and_are_recorded_with_their_arguments()
    {
        var felt = new List<(long, float)>();
        Device.Vibrated += (ms, strength) => felt.Add((ms, strength));
        using var effects = new JavaClass("android.os.VibrationEffect");
        using var vibrator = Vibrator();

        vibrator.Call("vibrate", effects.CallStatic<JavaObject>("createOneShot", 20L, 255));
        // One effect gives one event: the parts with amplitude above zero last 10 + 30 = 40 ms,
        // and the strongest of them, 100, gives 100/255. The silent 20 ms are not counted.
        vibrator.Call("vibrate", effects.CallStatic<JavaObject>("createWaveform", new long[] { 10, 20, 30 }, new[] { 50, 0, 100 }, -1));
        // A bare pattern starts with a pause, so 0 and 40 mean no wait and then 40 ms on. It
        // carries no amplitudes, hence the default strength expected below.
        vibrator.Call("vibrate", new long[] { 0, 40 }, -1);
        vibrator.Call("cancel");

        Assert.Equal(
            ["vibrate(createOneShot(20, 255))", "vibrate(createWaveform([10, 20, 30], [50, 0, 100], -1))", "vibrate([0, 40], -1)", "cancel()"],
            Device.Calls.Select(c => c.Text));
        Assert.Equal([(20L, 1f), (40L, 100 / 255f), (40L, SimulatedVibratorService.DefaultStrength)], felt);
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_calls()
    {
        for (int i = 1; i <= 5000; i++)
        {
            Device.Vibrate(i);
        }

        // The count is given as a range because only the bounds are promised: at least half the
        // maximum is kept, and never more than the maximum. The newest call is last.
        Assert.InRange(Device.Calls.Count, SimulatedVibratorService.MaxRecordedCalls / 2, SimulatedVibratorService.MaxRecordedCalls);
        Assert.Equal("vibrate(5000)", Device.Calls[^1].Text);
        Assert.Equal("vibrate(4999)", Device.Calls[^2].Text);
    }

    [Theory]
    [InlineData(25, "createPredefined")]
    [InlineData(28, "createPredefined")]
    [InlineData(25, "createOneShot")]
    public void Factories_are_missing_below_the_level_that_brought_them(int apiLevel, string factory)
    {
        JavaBridge.Current.ApiLevel = apiLevel;
        // The class itself resolves even at level 25, since this line is outside the Throws; only
        // the factory call fails.
        using var effects = new JavaClass("android.os.VibrationEffect");
        // The arguments have the types the factory takes, so the failure comes from the API level
        // and not from a mismatch.
        object[] args = factory == "createPredefined" ? [5] : [20L, 100];

        Assert.Throws<JavaException>(() => effects.CallStatic<JavaObject>(factory, args));
    }

    [Fact]
    public void Java_argument_types_and_ranges_are_checked_as_on_the_phone()
    {
        using var effects = new JavaClass("android.os.VibrationEffect");
        using var vibrator = Vibrator();

        // An int where the method takes a long names no method.
        Assert.Throws<JavaException>(() => vibrator.Call("vibrate", 20));
        Assert.Throws<JavaException>(() => effects.CallStatic<JavaObject>("createOneShot", 20, 100));
        // An amplitude of 300 is above the limit of 255, yet creating the effect succeeds. The
        // range is checked when the effect is played.
        var tooStrong = effects.CallStatic<JavaObject>("createOneShot", 20L, 300);
        Assert.Throws<JavaException>(() => vibrator.Call("vibrate", tooStrong));
        // Calls that end in a JavaException leave no record.
        Assert.Empty(Device.Calls);
    }

    [Fact]
    public void A_device_without_hardware_reports_none_and_stays_still()
    {
        Device.HasHardware = false;
        int felt = 0;
        Device.Vibrated += (_, _) => felt++;
        using var vibrator = Vibrator();

        Assert.False(vibrator.Call<bool>("hasVibrator"));
        // Without hardware the call is still accepted and recorded, but no event is raised.
        vibrator.Call("vibrate", 30L);

        Assert.Equal(0, felt);
        Assert.Equal(["hasVibrator()", "vibrate(30)"], Device.Calls.Select(c => c.Text));
    }

    [Fact]
    public void The_runtime_hears_the_vibrations_of_whichever_service_the_phone_has()
    {
        var services = _world.Runtime.Services;
        Assert.Same(Device, services.Get<IPlayedVibrations>());

        var other = new SimulatedVibratorService(JavaBridge.Current);
        JavaBridge.Current.Vibrator = other;
        // The runtime asks the bridge again at each lookup, so a swapped service is seen without
        // registering it anew.
        Assert.Same(other, services.Get<IPlayedVibrations>());

        JavaBridge.Current.Vibrator = null;
        Assert.Null(services.Get<IPlayedVibrations>());
        // With no service the app still gets a vibrator object, and that object answers that there
        // is no hardware.
        using var vibrator = Vibrator();
        Assert.False(vibrator.Call<bool>("hasVibrator"));
    }
}
