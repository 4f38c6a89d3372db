/*
 * Declares playback control for animations, chosen by name or by hash, together with speed, offset
 * and parameter changes.
 */
namespace Vorn.AI;

public interface IAnimator
{
    void playAnimation(string animationName);

    void playAnimation(int animationHash);

    void playBlendingAnimation(string animationName, float normalizedTransitionDuration = 0.25f, int layer = -1, float normalizedTimeOffset = 0f, float normalizedTransitionTime = 0f);

    void pauseAnimation();

    void resumeAnimation();

    void stopAnimation();

    void resetAnimation();

    void changeSpeedMultiplier(float value);

    void changeOffset(float value);

    /// <summary>
    /// The argument's type picks the overload: 1f sets a float, 1 an int and true a bool.
    /// </summary>
    void changeParameter(string parameterName, float value);

    void changeParameter(string parameterName, int value);

    void changeParameter(string parameterName, bool value);
}
