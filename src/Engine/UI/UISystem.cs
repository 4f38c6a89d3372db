using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Lays out every screen-space canvas, keeps the frame's list of graphics in drawing order (canvases
/// by ascending sorting order, each tree parent before children, siblings in order) and routes the
/// pointers to the element on top. It runs early in each frame, before Update, so a click is seen
/// by game code in the frame it happens; the renderer lays out once more before drawing.
/// </summary>
public sealed partial class UISystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<UIDrawItem> _items = [];

    // The sorting order each item draws at, beside _items; nested canvases that override sorting break the run.
    private readonly List<int> _itemOrders = [];
    private int _nextSequence;

    internal UISystem(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < _pointers.Length; i++)
        {
            _pointers[i] = new PointerEventData();
        }
    }

    /// <summary>Graphics in drawing order as of the last layout; the last one is on top.</summary>
    public IReadOnlyList<UIDrawItem> Items => _items;

    public int ItemCount => _items.Count;

    public int CanvasCount => _canvases.Count;

    /// <summary>The runtime's UI system.</summary>
    public static UISystem For(Runtime runtime) => runtime.UserInterface;

    public UIDrawItem GetItem(int index) => _items[index];

    public void Update(Clock clock)
    {
        Layout();
        ProcessPointers(_runtime.Input);
    }

    /// <summary>Lays out every root canvas for the current screen size and rebuilds the drawing list.</summary>
    public void Layout() => Layout(_runtime.Input.ScreenWidth, _runtime.Input.ScreenHeight);

    public void Layout(int screenWidth, int screenHeight)
    {
        SortCanvases();
        _items.Clear();
        _itemOrders.Clear();
        bool outOfOrder = false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            canvas.FitScreen(screenWidth, screenHeight);
            LayoutTree(canvas, canvas.Transform, 1f, true, canvas.SortingOrder, ref outOfOrder);
        }

        if (outOfOrder)
        {
            SortItems();
        }
    }

    /// <summary>The topmost graphic that takes the pointer at <paramref name="screenPosition"/>, or none.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.ScreenRect.Contains(screenPosition)
                && EngineObject.IsAlive(item.Graphic) && item.Graphic.IsActiveAndEnabled)
            {
                return item.Graphic;
            }
        }

        return null;
    }

    /// <summary>Whether the pointer at this position is over a UI element that takes it.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.RegistrationSequence = _nextSequence++;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var current = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], current) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = current;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.RegistrationSequence.CompareTo(b.RegistrationSequence);

    /// <summary>Stable insertion sort of the items by order; only the runs of overriding canvases move.</summary>
    private void SortItems() =>
        KeyedInsertionSort.Sort(CollectionsMarshal.AsSpan(_itemOrders), CollectionsMarshal.AsSpan(_items));

    private void LayoutTree(Canvas canvas, Transform node, float alpha, bool blocks, int order, ref bool outOfOrder)
    {
        var sceneObject = node.SceneObject;
        var rect = sceneObject.GetComponent<RectTransform>();
        rect?.Refresh();
        if (node != canvas.Transform && sceneObject.GetComponent<Canvas>() is { OverrideSorting: true } nested && nested.IsActiveAndEnabled)
        {
            outOfOrder |= nested.SortingOrder != order;
            order = nested.SortingOrder;
        }

        for (int c = 0; c < sceneObject.ComponentCount; c++)
        {
            var component = sceneObject.GetComponentAt(c);
            if (component is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
            else if (component is Selectable selectable)
            {
                selectable.ApplyTint();
            }
        }

        if (rect is not null)
        {
            var screenRect = rect.GetWorldRect();
            for (int c = 0; c < sceneObject.ComponentCount; c++)
            {
                if (sceneObject.GetComponentAt(c) is Graphic graphic && graphic.IsActiveAndEnabled)
                {
                    _items.Add(new UIDrawItem(graphic, canvas, screenRect, alpha, blocks));
                    _itemOrders.Add(order);
                }
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy)
            {
                LayoutTree(canvas, child, alpha, blocks, order, ref outOfOrder);
            }
        }
    }
}
