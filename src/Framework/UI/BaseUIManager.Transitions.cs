/*
 * Animates the change between two menus for push and finishPop. The slides move only the arriving
 * panel, while both fades share crossFade, which also fades the leaving one. Each animation ends
 * in completeTransition, called from the arriving panel's tween or directly when that panel is
 * null. It notifies both menus and then decides whether the leaving presentation goes off, reading
 * _currentPresentation at that moment because another operation may have changed it during the
 * animation.
 */
using Engine.Tweening;
using Engine.UI;

namespace Vorn.UI;

public abstract partial class BaseUIManager<T>
{
    /// <summary>
    /// Runs one animated change on <paramref name="menu"/> (the arriving panel). When it ends the
    /// arriving menu has appeared, the leaving one has disappeared and <paramref name="presentation"/>
    /// is switched off.
    /// </summary>
    public void transition(
        TransitionType transitionType,
        OperationType opType,
        RectTransform? menu,
        float time,
        UIBaseMenuCanvas<T>? currentCanvas,
        UIBaseMenuCanvas<T> targetCanvas,
        CanvasPresentation? presentation,
        Action? onComplete)
    {
        // The four cases cover each pairing of the two enums; a new member of either needs its own
        // case, or neither the animation nor onComplete runs.
        switch (transitionType)
        {
            case TransitionType.Slide when opType == OperationType.Push:
                transition_slideIn(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
            case TransitionType.Slide when opType == OperationType.Pop:
                transition_slideOut(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
            case TransitionType.FadeIn when opType == OperationType.Push:
                transition_fadeIn(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
            case TransitionType.FadeIn when opType == OperationType.Pop:
                transition_fadeOut(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
        }
    }

    protected void transition_slideIn(RectTransform? menu, float time, UIBaseMenuCanvas<T>? currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation? presentation, Action? onComplete)
    {
        // Without a panel there is nothing to animate, so completion runs inside this call and
        // onComplete fires before it returns.
        if (menu is null)
        {
            completeTransition(currentCanvas, targetCanvas, presentation, onComplete);
            return;
        }

        // Starts one panel width to the right: a panel 1080 wide begins at x 1080 and moves to 0.
        menu.LocalPosition = new System.Numerics.Vector3(menu.Size.X, 0f, 0f);
        menu.Transform.LocalMoveXTo(0f, time).SetEase(Ease.OutExpo)
            .OnComplete(() => completeTransition(currentCanvas, targetCanvas, presentation, onComplete));
    }

    protected void transition_slideOut(RectTransform? menu, float time, UIBaseMenuCanvas<T>? currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation? presentation, Action? onComplete)
    {
        if (menu is null)
        {
            completeTransition(currentCanvas, targetCanvas, presentation, onComplete);
            return;
        }

        // The panel is the arriving one here too; it moves to x 0 from wherever it stands.
        menu.Transform.LocalMoveXTo(0f, time).SetEase(Ease.OutExpo)
            .OnComplete(() => completeTransition(currentCanvas, targetCanvas, presentation, onComplete));
    }

    protected void transition_fadeIn(RectTransform? menu, float time, UIBaseMenuCanvas<T>? currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation? presentation, Action? onComplete) =>
        crossFade(menu, time, currentCanvas, targetCanvas, presentation, onComplete);

    protected void transition_fadeOut(RectTransform? menu, float time, UIBaseMenuCanvas<T>? currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation? presentation, Action? onComplete) =>
        crossFade(menu, time, currentCanvas, targetCanvas, presentation, onComplete);

    private void crossFade(RectTransform? menu, float time, UIBaseMenuCanvas<T>? currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation? presentation, Action? onComplete)
    {
        if (menu is null)
        {
            completeTransition(currentCanvas, targetCanvas, presentation, onComplete);
            return;
        }

        var arriving = groupOf(menu);
        arriving.Alpha = 0f;
        // Completion hangs on this fade alone, so it runs once even when two panels are fading.
        arriving.FadeTo(1f, time).OnComplete(() => completeTransition(currentCanvas, targetCanvas, presentation, onComplete));

        // When a menu replaces itself, both panels are the same, and a second fade to 0 would work
        // against the fade to 1.
        if (currentCanvas?.menu is { } leavingPanel && !ReferenceEquals(leavingPanel, menu))
        {
            var leaving = groupOf(leavingPanel);
            leaving.Alpha = 1f;
            leaving.FadeTo(0f, time);
        }
    }

    /// <summary>
    /// The group is added on the first fade and found again on later ones.
    /// </summary>
    private static CanvasGroup groupOf(RectTransform panel) =>
        panel.GetComponent<CanvasGroup>() ?? panel.SceneObject.AddComponent<CanvasGroup>();

    private void completeTransition(UIBaseMenuCanvas<T>? currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation? presentation, Action? onComplete)
    {
        // Both menus are notified before the leaving one is switched off, and onComplete comes
        // last so that the caller sees the finished state.
        targetCanvas.menuDidAppear();
        currentCanvas?.menuDidDisappear();
        // A menu that a later operation brought back (back pressed before the push ended) is on
        // screen again and must stay on; a menu that arrives and leaves in this same change goes off.
        if (presentation is not null && !isBackOnScreen(presentation.canvas, targetCanvas))
        {
            presentation.deactivate();
        }

        onComplete?.Invoke();
    }

    /// <summary>
    /// Push B over A, then pop before the push ends: A is current again. The push's completion asks
    /// about A with B arriving and gets true, so A stays on; the pop's asks about B with A arriving
    /// and gets false, so B goes off.
    /// </summary>
    private bool isBackOnScreen(UIBaseMenuCanvas<T> canvas, UIBaseMenuCanvas<T> arriving) =>
        !ReferenceEquals(canvas, arriving) && ReferenceEquals(_currentPresentation?.canvas, canvas);
}
