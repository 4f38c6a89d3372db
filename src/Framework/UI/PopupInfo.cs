namespace Vorn.UI;

/// <summary>A popup of the scene and the id it is opened by.</summary>
public sealed class PopupInfo
{
    public string popupId = "";

    public Popup? popup;

    public PopupInfo()
    {
    }

    public PopupInfo(string popupId, Popup popup)
    {
        this.popupId = popupId;
        this.popup = popup;
    }
}
