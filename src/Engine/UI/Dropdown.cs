/*
 * Keeps a chosen index into Options and mirrors that option's text into CaptionText. A click
 * reaches OnPointerClick, which toggles between Show and Hide; Show builds a list object under the
 * root canvas with one AddRow call per option. Each row carries a DropdownItem that writes its
 * index to Value and then calls Hide. Value and SetValueWithoutNotify meet in Set, which clamps
 * the index, refreshes the caption and decides whether to raise the event. Code that edits Options
 * directly has to call RefreshShownValue itself.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A caption showing the chosen option; a click opens a list of all options on top of its canvas,
/// a click on a row picks it, a click on the caption again closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    /// <summary>
    /// Parented to the root canvas rather than to this object, so Hide has to destroy it
    /// explicitly.
    /// </summary>
    private SceneObject? _list;

    public List<DropdownOption> Options { get; } = [];

    /// <summary>Shows the chosen option's text.</summary>
    public TextLabel? CaptionText { get; set; }

    public UIEvent<int> OnValueChanged { get; } = new();

    public Color ItemColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color SelectedItemColor { get; set; } = new(0.75f, 0.85f, 1f);

    public bool IsExpanded => IsAlive(_list);

    /// <summary>Index of the chosen option, kept inside the option list.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            Options.Add(new DropdownOption(text));
        }

        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            // An index past the end, as with an empty list, gives an empty caption instead of an
            // exception.
            CaptionText.Text = (uint)_value < (uint)Options.Count ? Options[_value].Text : string.Empty;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list below the caption as the last child of the root canvas, so it draws over everything on it.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0)
        {
            return;
        }

        var rootCanvas = FindRootCanvas();
        if (rootCanvas is null)
        {
            Diagnostics.Log.Warning("[Dropdown::Show] " + Name + " is not on a canvas.");
            return;
        }

        // The caption's rectangle is read next, so pending layout changes must be applied first.
        Canvas.ForceUpdateCanvases();
        var own = RectTransform.Of(SceneObject).GetWorldRect();
        // GetWorldRect gives screen pixels, while the list is sized in canvas units. At scale 2, a
        // 320 by 60 pixel caption with three options gets a 160 by 90 list.
        float scale = rootCanvas.ScaleFactor;
        float rowHeight = own.Height / scale;
        _list = new SceneObject(Name + " List");
        _list.Transform.SetParent(rootCanvas.Transform, false);
        var listRect = RectTransform.Of(_list);
        // With the anchors at the canvas's lower-left corner and the pivot at the list's top-left,
        // the list hangs from the caption's lower edge.
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = Vector2.Zero;
        listRect.Pivot = new Vector2(0f, 1f);
        listRect.SizeDelta = new Vector2(own.Width / scale, rowHeight * Options.Count);
        listRect.AnchoredPosition = new Vector2(own.X / scale, own.Y / scale);
        for (int i = 0; i < Options.Count; i++)
        {
            AddRow(_list, i, rowHeight);
        }

        Canvas.ForceUpdateCanvases();
    }

    public void Hide()
    {
        if (IsAlive(_list))
        {
            Destroy(_list);
        }

        _list = null;
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void AddRow(SceneObject list, int index, float rowHeight)
    {
        var row = new SceneObject("Item " + index);
        row.Transform.SetParent(list.Transform, false);
        var rect = RectTransform.Of(row);
        // Rows span the list's width and stack downwards from its top: at height 30, row 2 sits at
        // -60.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, rowHeight);
        rect.AnchoredPosition = new Vector2(0f, -index * rowHeight);
        var background = row.AddComponent<Image>();
        background.Color = index == _value ? SelectedItemColor : ItemColor;
        var item = row.AddComponent<DropdownItem>();
        item.Owner = this;
        item.Index = index;

        var labelObject = new SceneObject("Item Label");
        labelObject.Transform.SetParent(row.Transform, false);
        var label = labelObject.AddComponent<TextLabel>();
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(10f, 0f);
        label.Text = Options[index].Text;
        label.Alignment = TextAnchor.MiddleLeft;
        // Lets the pointer hit the background instead, whose object holds the DropdownItem.
        label.RaycastTarget = false;
        if (CaptionText is not null)
        {
            label.FontSize = CaptionText.FontSize;
            label.Color = CaptionText.Color;
        }
    }

    private Canvas? FindRootCanvas()
    {
        // Overwriting the match on the way up leaves the outermost active canvas.
        Canvas? found = null;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled)
            {
                found = canvas;
            }
        }

        return found;
    }

    /// <summary>
    /// Clamps before comparing: with three options, 7 becomes 2, and if 2 was already chosen no
    /// event is raised. An empty list forces 0, so options have to be added before a value is set.
    /// </summary>
    private void Set(int value, bool notify)
    {
        int clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (clamped == _value)
        {
            RefreshShownValue();
            return;
        }

        _value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }
}
