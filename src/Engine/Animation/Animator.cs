/*
 * Advances one state machine per animator and poses its transforms. Each Step evaluates
 * transitions, moves the clocks, fires events and then poses, so a transition taken in a frame
 * already shows in that frame's pose. Enter makes a state current; StartFade first saves the old
 * one as _fromState, and both clocks run until the fade ends. Clocks count passes of the clip, not
 * seconds, and are wrapped or clamped only when posing. Parameter arrays must match the
 * controller's list before conditions read them, which Step ensures first.
 */
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: one layer of named states, typed
/// parameters, transitions with cross-fades, and animation events. Clips pose transforms below
/// this object. The engine's animator system steps every enabled animator once per frame, after
/// the tweens; events fire there. Disabling the animator pauses it where it stands.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>
    /// One binding per clip, made when it is first posed and kept until Controller is set again.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private AnimatorController? _controller;
    private float[] _floats = [];
    private int[] _ints = [];

    private AnimatorState? _state;
    /// <summary>
    /// Passes played, not wrapped: 2.3 is 30% into the third pass of a looping clip.
    /// </summary>
    private float _time;
    /// <summary>
    /// True from Enter until the next Step, so that an event exactly at the starting time fires
    /// too.
    /// </summary>
    private bool _freshState;
    /// <summary>
    /// The state being faded out; null means no fade is running.
    /// </summary>
    private AnimatorState? _fromState;
    private float _fromTime;
    private float _fadeElapsed;
    private float _fadeDuration;
    private AnimatorSystem? _system;

    /// <summary>The state machine to run. Setting it starts over in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Must come first, since ResetParameters sizes the arrays from _controller. Assigning
            // the same controller again also restarts it.
            _controller = value;
            _bindings.Clear();
            ResetParameters();
            _fromState = null;
            _state = null;
            if (value?.DefaultState is { } state)
            {
                Enter(state, 0f);
            }
        }
    }

    /// <summary>Playback speed of the whole animator; 0 holds the current pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True steps on real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The same hash the animator uses for state and parameter names (32-bit FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint hash = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                // Works on UTF-16 units, and the product is meant to overflow. Unlike
                // string.GetHashCode, the result is the same in every run, so callers may store
                // it.
                hash = (hash ^ name[i]) * 16777619;
            }

            return (int)hash;
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        // During a fade this describes the state being faded into, because Enter replaces _state
        // when the fade starts.
        return _state is null
            ? new AnimatorStateInfo(string.Empty, 0, 0f, 0f, false)
            : new AnimatorStateInfo(_state.Name, _state.Hash, _time, _state.Clip.Length, _state.Clip.Loop);
    }

    public bool IsInTransition(int layer = 0)
    {
        CheckLayer(layer);
        return _fromState is not null;
    }

    protected override void OnEnable()
    {
        // Kept so that OnDisable unregisters from the same system.
        _system = SceneObject.Runtime.Animators as AnimatorSystem;
        _system?.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>One frame: transitions, time, events, then the pose.</summary>
    internal void Step(float dt)
    {
        if (_state is null)
        {
            return;
        }

        EnsureParameters();
        EvaluateTransitions();
        // Read after the transitions, which may have replaced the state and its time.
        var state = _state;
        float previous = _time;
        bool inclusive = _freshState;
        _freshState = false;
        // Seconds become passes: 0.5 s at speed 1 in a 2 s clip adds 0.25.
        _time += dt * StateSpeed(state) / state.Clip.Length;
        if (_fromState is { } from)
        {
            _fromTime += dt * StateSpeed(from) / from.Clip.Length;
            // Fade time follows the animator's Speed but not the state's, so Speed 0 freezes the
            // fade as well.
            _fadeElapsed += dt * Speed;
            if (_fadeElapsed >= _fadeDuration)
            {
                _fromState = null;
            }
        }

        // A receiver may switch state, in which case the new one is posed below, or destroy the
        // animator, in which case nothing is.
        FireEvents(state, previous, _time, inclusive);
        if (IsDestroyed)
        {
            return;
        }

        ApplyPose();
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _time = normalizedTime;
        _freshState = true;
    }

    private void StartFade(AnimatorState to, float seconds, float normalizedOffset, float alreadyDone)
    {
        // With nothing to fade from, or no duration, this is a plain cut.
        if (_state is null || seconds <= 0f)
        {
            _fromState = null;
            Enter(to, normalizedOffset);
            return;
        }

        // A fade that interrupts another starts from the state that was fading in.
        _fromState = _state;
        _fromTime = _time;
        _fadeDuration = seconds;
        // Starting 0.25 through a 0.4 s fade sets 0.1 s as elapsed and leaves 0.3 s.
        _fadeElapsed = Math.Clamp(alreadyDone, 0f, 1f) * seconds;
        Enter(to, normalizedOffset);
    }

    private float StateSpeed(AnimatorState state)
    {
        float speed = Speed * state.Speed;
        if (state.SpeedParameter is { } name)
        {
            speed *= ReadFloat(name, 1f);
        }

        return speed;
    }

    private float CycleOffset(AnimatorState state) => state.CycleOffsetParameter is { } name ? ReadFloat(name, 0f) : 0f;

    // A state may name a parameter the controller lacks; it then plays as if the parameter were neutral.
    private float ReadFloat(string name, float missing)
    {
        int index = _controller!.IndexOfParameter(StringToHash(name));
        return index < 0 ? missing : _floats[index];
    }

    private void EvaluateTransitions()
    {
        // No transition fires during a fade, so triggers set meanwhile stay set until it ends.
        // CrossFade and Play from code can still interrupt.
        if (_fromState is not null)
        {
            return;
        }

        var controller = _controller!;
        var state = _state!;
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            // Any-state transitions go before the state's own, and the first that fires wins.
            // Without the self test, one whose conditions keep holding would restart its own
            // destination.
            if ((transition.CanTransitionToSelf || transition.Destination != state) && TryFire(transition))
            {
                return;
            }
        }

        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (TryFire(own[i]))
            {
                return;
            }
        }
    }

    private bool TryFire(AnimatorTransition transition)
    {
        // A negative exit time means no wait. Because _time is not wrapped, an exit of 0.9 stays
        // passed in later loops.
        float exit = transition.EffectiveExitTime;
        if (exit >= 0f && _time < exit)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        // Triggers are cleared only once all conditions hold, so a transition that fails leaves
        // them for others. Holds rejects missing parameters, so each index is valid here.
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = _controller!.IndexOfParameter(conditions[i].ParameterHash);
            if (_controller.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                _ints[index] = 0;
            }
        }

        StartFade(transition.Destination, transition.Duration, transition.Offset, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        int index = _controller!.IndexOfParameter(condition.ParameterHash);
        if (index < 0)
        {
            // A missing parameter fails every mode, even IfNot.
            return false;
        }

        var type = _controller.Parameters[index].Type;
        // Ints are compared as floats, which are exact only up to 16777216 in size.
        float value = type == AnimatorParameterType.Float ? _floats[index] : _ints[index];
        return condition.Mode switch
        {
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > condition.Threshold,
            ConditionMode.Less => value < condition.Threshold,
            ConditionMode.Equals => value == condition.Threshold,
            ConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void ApplyPose()
    {
        if (_fromState is { } from)
        {
            // The outgoing state goes first at full weight, then the current one over it: 0.1 s
            // into a 0.4 s fade its weight is 0.25.
            Pose(from, _fromTime, 1f);
            Pose(_state!, _time, _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f);
        }
        else if (_state is { } state)
        {
            Pose(state, _time, 1f);
        }
    }

    private void Pose(AnimatorState state, float time, float weight)
    {
        var clip = state.Clip;
        if (clip.Sampler is null)
        {
            return;
        }

        float t = time + CycleOffset(state);
        // Looping time keeps its fraction, so 2.3 gives 0.3 and -0.2 gives 0.8; one-shot time
        // stops at 1, the last pose. The cycle offset shifts only the pose, not events or exit
        // times.
        t = clip.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        Bind(clip).Apply(clip.Sampler, t, weight);
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(Transform, clip);
            _bindings.Add(clip, binding);
        }

        return binding;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < -1 or > 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer: use 0, or -1 for any.");
        }
    }

    private void Warn(string operation, string message) => Log.Warning($"[Animator::{operation}] {message} ('{SceneObject.Name}')");
}
