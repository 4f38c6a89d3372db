namespace Engine.Animation;

/// <summary>Jumping to states and cross-fading from code.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Switches to the state at once and poses it. Without a time, a state that is already playing
    /// keeps going and any other state starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(FindState(StringToHash(stateName), stateName, nameof(Play)), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(FindState(stateHash, null, nameof(Play)), layer, normalizedTime);

    /// <summary>Blends from the current pose into the state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        Fade(FindState(StringToHash(stateName), stateName, nameof(CrossFade)), seconds, layer, normalizedTimeOffset, 0f);

    public void CrossFade(int stateHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        Fade(FindState(stateHash, null, nameof(CrossFade)), seconds, layer, normalizedTimeOffset, 0f);

    /// <summary>
    /// Cross-fades with the length given as a fraction of the current state's clip;
    /// <paramref name="normalizedTransitionTime"/> starts the blend that far through.
    /// </summary>
    public void CrossFadeNormalized(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f, float normalizedTransitionTime = 0f) =>
        FadeNormalized(FindState(StringToHash(stateName), stateName, nameof(CrossFadeNormalized)), normalizedDuration, layer, normalizedTimeOffset, normalizedTransitionTime);

    public void CrossFadeNormalized(int stateHash, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f, float normalizedTransitionTime = 0f) =>
        FadeNormalized(FindState(stateHash, null, nameof(CrossFadeNormalized)), normalizedDuration, layer, normalizedTimeOffset, normalizedTransitionTime);

    public bool HasState(int layer, int stateHash)
    {
        CheckLayer(layer);
        return _controller?.FindState(stateHash) is not null;
    }

    private AnimatorState? FindState(int hash, string? name, string operation)
    {
        if (_controller is null)
        {
            Warn(operation, "The animator has no controller.");
            return null;
        }

        var state = _controller.FindState(hash);
        if (state is null)
        {
            Warn(operation, $"State '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' could not be found.");
        }

        return state;
    }

    private void PlayState(AnimatorState? state, int layer, float normalizedTime)
    {
        CheckLayer(layer);
        if (state is null)
        {
            return;
        }

        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (state == _state && _fromState is null)
            {
                return;
            }

            normalizedTime = 0f;
        }

        _fromState = null;
        Enter(state, normalizedTime);

        // Posed now, so an animator disabled right after rests on this pose.
        ApplyPose();
    }

    private void Fade(AnimatorState? state, float seconds, int layer, float offset, float alreadyDone)
    {
        CheckLayer(layer);
        if (state is not null)
        {
            StartFade(state, seconds, offset, alreadyDone);
        }
    }

    private void FadeNormalized(AnimatorState? state, float normalizedDuration, int layer, float offset, float alreadyDone)
    {
        float length = _state?.Clip.Length ?? state?.Clip.Length ?? 0f;
        Fade(state, normalizedDuration * length, layer, offset, alreadyDone);
    }
}
