using System.Collections;
using Engine;
using Engine.Serialization;
using Vorn.Core;

namespace Vorn.Haptics;

/// <summary>
/// The single entry point for vibration: single pulses gated by <see cref="isActive"/>, and three
/// independent timed sequences (a repeat, a custom list, an endless pulse) that each replace only
/// their own predecessor. Waits are in game time; the sequences run on the manager's persistent
/// object and so go on across scene loads.
/// </summary>
public sealed class HapticManager : SingletonDontDestroy<HapticManager>
{
    private bool _isActive = true;

    [SerializeField]
    private HapticDebugger? _debugger;

    private Routine? _repeatRoutine;
    private Routine? _customRoutine;
    private Routine? _conditionalRepetableRoutine;

    public bool isActive
    {
        get => _isActive;
        set => _isActive = value;
    }

    public HapticDebugger? Debugger { get => _debugger; set => _debugger = value; }

    public Routine? conditionalRepetableRoutine => _conditionalRepetableRoutine;

    /// <summary>
    /// Set-up: on top of the singleton's registration, makes vibrations felt on the desktop (a camera
    /// shake) and takes up a debug overlay that was switched on before the manager existed.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(this))
        {
            return;
        }

        if (GetComponent<HapticCameraShake>() is null)
        {
            SceneObject.AddComponent<HapticCameraShake>();
        }

        if (!IsAlive(_debugger))
        {
            _debugger = SceneObject.FindFirstObjectByType<HapticDebugger>();
        }
    }

    public static void Feedback(HapticFeedbackType type) => instance?.feedback(type);

    public static void Repeat(HapticFeedbackType type = HapticFeedbackType.FeedbackRigid, float count = 1, float interval = 0.1f) =>
        instance?.repeat(type, count, interval);

    public static void CreateCustom(List<HapticFeedbackType> types, List<float> intervals) => instance?.createCustom(types, intervals);

    public static void StartHaptic(HapticFeedbackType type = HapticFeedbackType.FeedbackRigid, float interval = 0.1f) =>
        instance?.startHaptic(type, interval);

    /// <summary>Does nothing while no manager exists.</summary>
    public static void StopHaptic() => instance?.stopHaptic();

    public void feedback(HapticFeedbackType type)
    {
        if (!_isActive)
        {
            return;
        }

        if (IsAlive(_debugger))
        {
            _debugger!.Feedback(type);
        }

        HapticAndroidInterface.feedback(type);
    }

    public void repeat(HapticFeedbackType type, float count, float interval)
    {
        StopRoutine(_repeatRoutine);
        _repeatRoutine = StartRoutine(RepeatSequence(type, count, interval));
    }

    public void createCustom(List<HapticFeedbackType> types, List<float> intervals)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(intervals);
        if (types.Count != intervals.Count)
        {
            throw new ArgumentException("[HapticManageR::createCustom] type and interval list length is not equal!");
        }

        StopRoutine(_customRoutine);
        // Copied so that a caller reusing its lists cannot change a running sequence.
        _customRoutine = StartRoutine(CustomSequence([.. types], [.. intervals]));
    }

    public void startHaptic(HapticFeedbackType type, float interval)
    {
        StopRoutine(_conditionalRepetableRoutine);
        _conditionalRepetableRoutine = StartRoutine(EndlessSequence(type, interval));
    }

    public void stopHaptic() => StopRoutine(_conditionalRepetableRoutine);

    public bool isSupport() => HapticAndroidInterface.isSupport();

    /// <summary>No effect on Android.</summary>
    public void enable()
    {
    }

    /// <summary>No effect on Android.</summary>
    public void disable()
    {
    }

    private IEnumerator RepeatSequence(HapticFeedbackType type, float count, float interval)
    {
        var wait = new WaitForSeconds(interval);
        for (int i = 0; i < count; i++)
        {
            feedback(type);
            yield return wait;
        }
    }

    private IEnumerator CustomSequence(HapticFeedbackType[] types, float[] intervals)
    {
        for (int i = 0; i < types.Length; i++)
        {
            yield return new WaitForSeconds(intervals[i]);
            feedback(types[i]);
        }
    }

    private IEnumerator EndlessSequence(HapticFeedbackType type, float interval)
    {
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            feedback(type);
            yield return wait;
        }
    }
}
