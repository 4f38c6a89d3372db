using Engine.Tweening;
using Engine.UI;

namespace Vorn.Scenes;

/// <summary>Fades the cover image in and out (at once with the default durations of 0) and shows the loading bar.</summary>
public sealed class DefaultTransition : SceneTransition
{
    public DefaultTransition()
        : base(0f, 0f, 0f, 0f)
    {
    }

    /// <summary>A new default transition on every read.</summary>
    public static DefaultTransition defaultTransition => new();

    public override bool showLoadingBar => true;

    public override void onTransitionIn(Image transitionImage, Action onTransitionComplete) =>
        fade(transitionImage, 1f, transitionInDuration, onTransitionComplete);

    public override void onTransitionOut(Image transitionImage, Action onTransitionComplete) =>
        fade(transitionImage, 0f, transitionOutDuration, onTransitionComplete);

    private static void fade(Image image, float alpha, float duration, Action done)
    {
        if (duration <= 0f)
        {
            image.Color = image.Color with { A = alpha };
            done();
            return;
        }

        image.FadeTo(alpha, duration).OnComplete(done);
    }
}
