namespace Engine;

/// <summary>
/// Frame and game time of one runtime. Game time is scaled by <see cref="TimeScale"/>; unscaled time
/// is the sum of unscaled frame deltas, so a headless run with a fixed delta repeats exactly. Only
/// <see cref="RealtimeSinceStartup"/> reads the wall clock.
/// </summary>
/// <remarks>
/// The clocks are kept in double and handed out as float values: a float sum of sixtieths of a
/// second loses a sixteenth of each delta to rounding after a couple of hours, so the frame clock
/// and the fixed-step clock (summed from different deltas) would drift seconds apart, and anything
/// timed as a difference of two readings would come out wrong late in a session.
/// </remarks>
public sealed class Clock
{
    private readonly long _startTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _timeScale = 1f;
    private float _frameDelta;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Game time per physics step; a positive, finite number of seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            // Zero (or NaN) would never drain the step accumulator and the frame would never end.
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step is a positive, finite number of seconds.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame the game is allowed to see; longer frames are clipped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame; the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start-up; inside a fixed step, the game time that step reaches.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary><see cref="Time"/> at full precision, for differences of readings far apart in a long session.</summary>
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Game time reached by the latest fixed step (the one running, inside a step).</summary>
    public float FixedTime => (float)_fixedTime;

    public double FixedTimeAsDouble => _fixedTime;

    /// <summary>Wall-clock seconds since this clock was made: monotonic, not clipped, not scaled.</summary>
    public float RealtimeSinceStartup => (float)System.Diagnostics.Stopwatch.GetElapsedTime(_startTimestamp).TotalSeconds;

    public int FrameCount { get; private set; }

    /// <summary>Frames per second the backend aims for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off; 1 waits for every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    public bool InFixedStep { get; internal set; }

    /// <summary>True between the start and the end of a frame; false between frames.</summary>
    public bool InFrame { get; private set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        InFrame = true;
        var clipped = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = clipped;
        _unscaledTime += clipped;
        _frameDelta = clipped * _timeScale;
        _time += _frameDelta;
        FixedAccumulator += _frameDelta;
    }

    internal void BeginFixedStep()
    {
        _fixedTime += FixedDeltaTime;
        FixedAccumulator -= FixedDeltaTime;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
