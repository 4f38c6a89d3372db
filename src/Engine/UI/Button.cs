namespace Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when the pointer goes down and up over it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>The button's image, when its target graphic is one.</summary>
    public Image? Image => TargetGraphic as Image;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
