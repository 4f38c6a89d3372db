using System.Numerics;
using Engine.Diagnostics;
using Engine.Tweening;

namespace Vorn.UI;

public abstract partial class BaseUIManager<T>
{
    public void push(T type, float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide)
    {
        var arriving = _uiDict[type];
        arriving.canvas.SortingOrder = _activeMenuStack.Count;
        arriving.SceneObject.SetActive(true);

        var leaving = _currentPresentation?.canvas;
        arriving.menuWillAppear();
        leaving?.menuWillDisappear();

        // Pushing the menu already on screen (a double tap) must not switch it off when the slide ends.
        var toDeactivate = ReferenceEquals(leaving, arriving) ? null : _currentPresentation;
        transition(transitionType, OperationType.Push, arriving.menu, time, leaving, arriving, toDeactivate, null);

        var presentation = new CanvasPresentation(PresentationType.Pushed, arriving);
        _currentPresentation = presentation;
        _activeMenuStack.Push(presentation);
    }

    /// <summary>Goes back one step; a presented menu on top is dismissed instead.</summary>
    public void pop(float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide, Action? onComplete = null)
    {
        if (_currentPresentation?.presentationType == PresentationType.Presented)
        {
            dismiss(time, onComplete);
            return;
        }

        // The root menu stays: popping it would leave nothing on screen and nothing to go back to.
        if (_activeMenuStack.Count < 2)
        {
            Log.Warning("[UIManager::pop] Only the root menu is on the stack; nothing to pop.");
            onComplete?.Invoke();
            return;
        }

        var leaving = _activeMenuStack.Pop();
        finishPop(leaving, _activeMenuStack.Peek(), time, transitionType, onComplete);
    }

    /// <summary>Goes back to the menu of <paramref name="type"/>, or to the bottom one when it is not on the stack.</summary>
    public void pop(T type, float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide, Action? onComplete = null)
    {
        if (_currentPresentation?.presentationType == PresentationType.Presented)
        {
            dismiss(time, onComplete);
            return;
        }

        if (_currentPresentation is not { } leaving || _activeMenuStack.Count == 0)
        {
            Log.Warning("[UIManager::pop] The menu stack is empty; nothing to pop.");
            onComplete?.Invoke();
            return;
        }

        // Going back to the menu on screen, or with only the root left, would leave it as both the
        // arriving and the leaving menu and switch it off at the end: a blank screen. Like the root
        // in the one-step pop, it stays, and nothing above it has been touched yet.
        if (_activeMenuStack.Count < 2 || EqualityComparer<T>.Default.Equals(leaving.canvas.type, type))
        {
            Log.Warning("[UIManager::pop] '" + type + "' is the menu on screen; nothing to pop.");
            onComplete?.Invoke();
            return;
        }

        CanvasPresentation? arriving = null;
        while (_activeMenuStack.Count >= 2)
        {
            var top = _activeMenuStack.Pop();
            if (EqualityComparer<T>.Default.Equals(top.canvas.type, type))
            {
                _activeMenuStack.Push(top);
                arriving = top;
                break;
            }

            top.canvas.menuWillDisappear();
            top.canvas.menuDidDisappear();
        }

        finishPop(leaving, arriving ?? _activeMenuStack.Peek(), time, transitionType, onComplete);
    }

    /// <summary>Moves the menu in from above, over the current one, which stays on.</summary>
    public void present(T type, float time = kDefaultPresentTransitionTime)
    {
        var canvas = _uiDict[type];
        canvas.canvas.SortingOrder = _activeMenuStack.Count;
        canvas.SceneObject.SetActive(true);

        if (canvas.menu is { } panel)
        {
            panel.AnchoredPosition = new Vector2(0f, panel.Size.Y);
            panel.Transform.LocalMoveYTo(0f, time).SetEase(Ease.OutBack);
        }

        var presentation = new CanvasPresentation(PresentationType.Presented, canvas);
        _currentPresentation = presentation;
        _activeMenuStack.Push(presentation);
    }

    /// <summary>Moves the top menu out upwards and makes the one below current.</summary>
    public void dismiss(float time, Action? onComplete = null)
    {
        // Same rule as pop: the last presentation is what the player sees, so it is kept.
        if (_activeMenuStack.Count < 2)
        {
            Log.Warning("[UIManager::dismiss] Only one menu is on the stack; nothing to dismiss.");
            onComplete?.Invoke();
            return;
        }

        var removed = _activeMenuStack.Pop();
        var top = _activeMenuStack.Peek();
        _currentPresentation = top;
        top.activate();

        var panel = removed.canvas.menu;
        if (time <= 0f || panel is null)
        {
            if (panel is not null)
            {
                panel.AnchoredPosition = new Vector2(0f, panel.Size.Y);
            }

            removed.deactivate();
            onComplete?.Invoke();
            return;
        }

        panel.Transform.LocalMoveYTo(panel.Size.Y, time).SetEase(Ease.InBack).OnComplete(() =>
        {
            // Presented again while it was moving out: it is on screen and stays on.
            if (!ReferenceEquals(_currentPresentation?.canvas, removed.canvas))
            {
                removed.deactivate();
            }

            onComplete?.Invoke();
        });
    }

    private void finishPop(CanvasPresentation leaving, CanvasPresentation arriving, float time, TransitionType transitionType, Action? onComplete)
    {
        arriving.canvas.menuWillAppear();
        leaving.canvas.menuWillDisappear();
        arriving.activate();
        _currentPresentation = arriving;
        transition(transitionType, OperationType.Pop, arriving.canvas.menu, time, leaving.canvas, arriving.canvas, leaving, onComplete);
    }
}
