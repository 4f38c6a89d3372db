using Engine.UI;

namespace Vorn.Scenes;

/// <summary>How the transition screen covers and uncovers the view while the main scene changes.</summary>
public interface ISceneTransition
{
    void onTransitionIn(Image transitionImage, Action onTransitionComplete);

    void onTransitionOut(Image transitionImage, Action onTransitionComplete);

    float transitionInDuration { get; set; }

    float transitionOutDuration { get; set; }

    float waitForSecAfterTransitionIn { get; set; }

    float waitForSecAfterTransitionOut { get; set; }

    bool showLoadingBar { get; }
}
