/*
 * Holds the timings of one scene transition and leaves the visual work to subclasses.
 * TransitionAgent drives it: onTransitionIn covers the screen, showLoadingBar is read once that is
 * done, and onTransitionOut later uncovers it. Those three members throw here until a subclass
 * overrides them.
 */
using Engine.UI;

namespace Vorn.Scenes;

/// <summary>Base of transitions: stores the four timings; subclasses say how to cover, uncover and whether the bar shows.</summary>
public abstract class SceneTransition : ISceneTransition
{
    private float _transitionInDuration;
    private float _transitionOutDuration;
    private float _waitForSecAfterTransitionIn;
    private float _waitForSecAfterTransitionOut;

    protected SceneTransition(float transitionInDuration, float transitionOutDuration, float waitForSecAfterTransitionIn, float waitForSecAfterTransitionOut)
    {
        _transitionInDuration = transitionInDuration;
        _transitionOutDuration = transitionOutDuration;
        _waitForSecAfterTransitionIn = waitForSecAfterTransitionIn;
        _waitForSecAfterTransitionOut = waitForSecAfterTransitionOut;
    }

    public virtual float transitionInDuration
    {
        get => _transitionInDuration;
        set => _transitionInDuration = value;
    }

    public virtual float transitionOutDuration
    {
        get => _transitionOutDuration;
        set => _transitionOutDuration = value;
    }

    /// <summary>
    /// In seconds; at zero or below, TransitionAgent goes on at once without starting a routine.
    /// </summary>
    public virtual float waitForSecAfterTransitionIn
    {
        get => _waitForSecAfterTransitionIn;
        set => _waitForSecAfterTransitionIn = value;
    }

    public virtual float waitForSecAfterTransitionOut
    {
        get => _waitForSecAfterTransitionOut;
        set => _waitForSecAfterTransitionOut = value;
    }

    /// <summary>
    /// Read inside the completion callback of onTransitionIn, so a missing override shows only
    /// after the cover animation has run.
    /// </summary>
    public virtual bool showLoadingBar =>
        throw new NotImplementedException("[SceneTransition::showLoadingBar] This method must be overrided by the subclass.");

    /// <summary>
    /// An override must invoke onTransitionComplete when the cover is finished: the loading bar and
    /// the pause start from that callback.
    /// </summary>
    public virtual void onTransitionIn(Image transitionImage, Action onTransitionComplete) =>
        throw new NotImplementedException("[SceneTransition::onTransitionIn] This method must be overrided by the subclass.");

    /// <summary>
    /// TransitionAgent disables the image in the callback, so invoke it only after the uncovering
    /// has ended.
    /// </summary>
    public virtual void onTransitionOut(Image transitionImage, Action onTransitionComplete) =>
        throw new NotImplementedException("[SceneTransition::onTransitionOut] This method must be overrided by the subclass.");
}
