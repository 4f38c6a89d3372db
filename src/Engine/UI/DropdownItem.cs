namespace Engine.UI;

/// <summary>A row of an open dropdown's list; a click picks its option and closes the list.</summary>
public sealed class DropdownItem : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public int Index { get; internal set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        var owner = Owner;
        if (!IsAlive(owner))
        {
            return;
        }

        owner.Value = Index;
        owner.Hide();
    }
}
