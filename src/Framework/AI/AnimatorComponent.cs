/*
 * Passes play, trigger and parameter calls on to an assigned animator, and switches that animator
 * on and off together with this component. Methods that need the animator get it through Require,
 * which throws when there is no live one, before they change any field. The play methods record
 * the state's hash, which resetAnimation and stopAnimation later use to start it again from the
 * beginning. Pausing and resuming only toggle the animator's Enabled flag and leave that hash
 * alone.
 */
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Vorn.AI;

/// <summary>
/// A thin facade over an animator: it remembers the state it last played so it can restart it,
/// keeps at most one trigger pending, and writes the "speedMultiplier" and "cycleOffset" floats
/// the authored state machines read.
/// </summary>
public sealed class AnimatorComponent : Component, IAnimator
{
    public const int kAllLayers = -1;
    public const string kSpeedMultiplier = "speedMultiplier";
    public const string kCycleOffset = "cycleOffset";

    [SerializeField]
    private Animator? _animator;

    private float _animationSpeed;
    private float _cycleOffset;
    /// <summary>
    /// Stays 0 until the first play call, and resetAnimation passes on whatever is here.
    /// </summary>
    private int _currentAnimationHash;
    /// <summary>
    /// Holds -1 until the first setTrigger call; after that, the last trigger requested, whether or
    /// not the animator has consumed it.
    /// </summary>
    private int _previousTriggerHash = -1;

    public Animator? animator
    {
        get => _animator;
        set => _animator = value;
    }

    public float AnimationSpeed => _animationSpeed;

    public float CycleOffset => _cycleOffset;

    public int CurrentAnimationHash => _currentAnimationHash;

    public void playAnimation(string animationName) => playAnimation(Animator.StringToHash(animationName));

    public void playAnimation(int animationHash)
    {
        var animator = Require();
        // An earlier pause or stop may have left the animator off, so playing turns it back on.
        animator.Enabled = true;
        _currentAnimationHash = animationHash;
        animator.Play(animationHash, kAllLayers);
    }

    public void playBlendingAnimation(string animationName, float normalizedTransitionDuration = 0.25f, int layer = kAllLayers, float normalizedTimeOffset = 0f, float normalizedTransitionTime = 0f)
    {
        var animator = Require();
        // Only the hash is remembered, not the layer or the blend: a later reset plays this state
        // on kAllLayers with no transition.
        _currentAnimationHash = Animator.StringToHash(animationName);
        animator.Enabled = true;
        animator.CrossFadeNormalized(_currentAnimationHash, normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime);
    }

    public void setTrigger(string triggerName) => setTrigger(Animator.StringToHash(triggerName));

    public void setTrigger(int triggerID)
    {
        var animator = Require();
        // Withdraws the previous trigger so that unconsumed ones do not pile up: after A and then
        // B, only B is left waiting. Repeating A resets it and sets it anew.
        if (_previousTriggerHash != -1)
        {
            animator.ResetTrigger(_previousTriggerHash);
        }

        _previousTriggerHash = triggerID;
        if (!animator.GetBool(triggerID))
        {
            animator.SetTrigger(triggerID);
        }
    }

    public void setBool(string stateName, bool value) => Require().SetBool(stateName, value);

    public void pauseAnimation() => Require().Enabled = false;

    public void resumeAnimation() => Require().Enabled = true;

    public void resetAnimation()
    {
        var animator = Require();
        WarnIfInactive(animator);
        animator.Enabled = true;
        // The explicit 0f rewinds to the start of the state; playAnimation passes no time.
        animator.Play(_currentAnimationHash, kAllLayers, 0f);
    }

    public void stopAnimation()
    {
        // The order matters, because resetAnimation enables the animator; disabling it first would
        // leave it running.
        resetAnimation();
        Require().Enabled = false;
    }

    public void changeSpeedMultiplier(float value)
    {
        var animator = Require();
        // Updated only here, so writing the same float through changeParameter leaves
        // AnimationSpeed at its old value. CycleOffset behaves the same way with changeOffset.
        _animationSpeed = value;
        WarnIfInactive(animator);
        animator.SetFloat(kSpeedMultiplier, value);
    }

    public void changeOffset(float value)
    {
        var animator = Require();
        WarnIfInactive(animator);
        _cycleOffset = value;
        animator.SetFloat(kCycleOffset, value);
    }

    public void changeParameter(string parameterName, float value)
    {
        var animator = Require();
        WarnIfInactive(animator);
        animator.SetFloat(parameterName, value);
    }

    public void changeParameter(int parameterID, float value)
    {
        var animator = Require();
        WarnIfInactive(animator);
        animator.SetFloat(parameterID, value);
    }

    public void changeParameter(string parameterName, int value)
    {
        var animator = Require();
        WarnIfInactive(animator);
        animator.SetInteger(parameterName, value);
    }

    public void changeParameter(string parameterName, bool value)
    {
        var animator = Require();
        WarnIfInactive(animator);
        animator.SetBool(parameterName, value);
    }

    protected override void OnEnable()
    {
        // Turns the animator on whatever its earlier state, so a pause does not outlast disabling
        // and re-enabling this component. A missing animator is skipped here, whereas Require
        // would throw.
        if (IsAlive(_animator))
        {
            _animator!.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(_animator))
        {
            _animator!.Enabled = false;
        }
    }

    /// <summary>
    /// Only logs; the caller still goes on to write its parameter or play its state.
    /// </summary>
    private static void WarnIfInactive(Animator animator)
    {
        if (!animator.SceneObject.ActiveInHierarchy)
        {
            Log.Warning("[AnimatorComponent] '" + animator.SceneObject.Name + "' is not active in the hierarchy; the animator does not run while it is inactive.");
        }
    }

    private Animator Require() =>
        IsAlive(_animator) ? _animator! : throw new InvalidOperationException("[AnimatorComponent] '" + Name + "' has no animator assigned.");
}
