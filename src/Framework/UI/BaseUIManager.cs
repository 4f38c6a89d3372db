using Engine;
using Engine.Tweening;
using Vorn.Core;

namespace Vorn.UI;

/// <summary>
/// Keeps the game's menu canvases, switches single menus on and off (<see cref="show"/>,
/// <see cref="hide"/>) and navigates between them with a stack of presentations (push, pop,
/// present, dismiss). The stack and the current presentation change when an operation starts;
/// the leaving menu is switched off when its animation ends.
/// </summary>
public abstract partial class BaseUIManager<T> : BaseSingleton<BaseUIManager<T>>
    where T : struct, Enum
{
    public const float kDefaultTransitionTime = 0.35f;
    public const float kDefaultPresentTransitionTime = 0.35f;

    public static string UITag = "UIParentTag";

    protected List<UIBaseMenuCanvas<T>> _uiList = null!;
    protected Stack<CanvasPresentation> _activeMenuStack = null!;
    protected CanvasPresentation? _currentPresentation;
    protected Transform? _UIContainer;
    protected Dictionary<T, UIBaseMenuCanvas<T>> _uiDict = null!;

    /// <summary>The presentation on screen; none until <see cref="initalize"/>.</summary>
    public CanvasPresentation? currentPresentation => _currentPresentation;

    /// <summary>How many presentations the navigation history holds.</summary>
    public int stackCount => _activeMenuStack.Count;

    /// <summary>The registered canvases in registration order.</summary>
    public IReadOnlyList<UIBaseMenuCanvas<T>> canvases => _uiList;

    /// <summary>Shows the first registered menu as the bottom of the stack; call once, after every canvas registered.</summary>
    public virtual void initalize()
    {
        setInitialMenuElement();
        var current = _currentPresentation;
        if (current is null || !IsAlive(current.canvas))
        {
            var name = current is null ? string.Empty : current.canvas.SceneObject.Name;
            throw new InvalidOperationException(
                $"[UIManager::Start] Canvas '{name}' does NOT HAVE UIBaseMenuCanvas component! Add UIBaseMenuCanvas component to the Canvas.");
        }

        current.canvas.menuWillAppear();
        scheduleDidAppear(current.canvas);
    }

    public void addUICanvas(UIBaseMenuCanvas<T> canvas, bool isActive)
    {
        int n = _uiList.Count;
        canvas.Transform.SetParent(_UIContainer, worldPositionStays: true);
        // Under a container that is itself a canvas, the order must still count among all canvases.
        canvas.canvas.OverrideSorting = true;
        canvas.canvas.SortingOrder = n;
        _uiDict[canvas.type] = canvas;
        _uiList.Add(canvas);
        canvas.SceneObject.SetActive(isActive);
        if (isActive)
        {
            show(canvas.type);
        }
    }

    public void setInitialMenuElement()
    {
        if (_currentPresentation is { } current && IsAlive(current.canvas) && current.canvas.menu is not null)
        {
            return;
        }

        if (_uiList.Count == 0)
        {
            return;
        }

        var first = new CanvasPresentation(PresentationType.Pushed, _uiList[0]);
        _currentPresentation = first;
        first.activate();
        _activeMenuStack.Clear();
        _activeMenuStack.Push(first);
    }

    public void show(T type)
    {
        if (!_uiDict.TryGetValue(type, out var canvas))
        {
            throw new InvalidOperationException($"[UIManager::show] Type: '{type}' could no be found in dictionary!");
        }

        if (!IsAlive(canvas))
        {
            return;
        }

        canvas.SceneObject.SetActive(true);
        canvas.menuWillAppear();
        scheduleDidAppear(canvas);
    }

    public void hide(T type)
    {
        if (!_uiDict.TryGetValue(type, out var canvas))
        {
            throw new InvalidOperationException($"[UIManager::hide] Type: '{type}' could no be found in dictionary!");
        }

        if (!IsAlive(canvas))
        {
            return;
        }

        canvas.SceneObject.SetActive(false);
        canvas.menuWillDisappear();
        Tween.DelayedCall(0f, canvas.menuDidDisappear).SetRealTime();
    }

    protected override void Awake()
    {
        base.Awake();
        _uiList = [];
        _uiDict = [];
        _activeMenuStack = new Stack<CanvasPresentation>();
        _UIContainer = SceneObject.FindWithTag(UITag)?.Transform;
    }

    // A zero-delay call on the real-time clock: the menu hears it on a later frame even while the
    // game is slowed down or paused.
    private static void scheduleDidAppear(UIBaseMenuCanvas<T> canvas) =>
        Tween.DelayedCall(0f, canvas.menuDidAppear).SetRealTime();
}
