using Engine.Diagnostics;
using Engine.Serialization;
using Vorn.Core;

namespace Vorn.UI;

/// <summary>
/// Knows the scene's popups by id, opens them on request and keeps the open ones, oldest first,
/// so that a back action can close the newest.
/// </summary>
public sealed class PopupManager : BaseSingleton<PopupManager>
{
    [SerializeField] private List<PopupInfo> popupInfos = [];

    public List<Popup> activePopups = null!;

    /// <summary>Sets the popups a scene author gives the manager.</summary>
    public void Author(params PopupInfo[] infos) => popupInfos = [.. infos];

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object[]? inData) => Show(id, inData, null);

    public void Show(string id, object[]? inData, PopupClosed? popupClosed)
    {
        var popup = GetPopupById(id);
        if (popup is null)
        {
            Log.Error($"[PopupController] Popup with id {id} does not exist");
            return;
        }

        popup.Show(inData, popupClosed);
        activePopups.Add(popup);
    }

    /// <summary>Closes the newest open popup, cancelled, when it allows the back action.</summary>
    public void CloseActivePopup()
    {
        if (activePopups.Count > 0 && activePopups[^1].CanAndroidBackClose)
        {
            activePopups[^1].Hide(true);
        }
    }

    public void OnPopupHiding(Popup popup)
    {
        for (int i = activePopups.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(activePopups[i], popup))
            {
                activePopups.RemoveAt(i);
                return;
            }
        }
    }

    public Popup? GetPopupById(string id)
    {
        for (int i = 0; i < popupInfos.Count; i++)
        {
            if (popupInfos[i].popupId == id)
            {
                return popupInfos[i].popup;
            }
        }

        return null;
    }

    // Replaces the singleton's set-up: the popups are closed before anything can open one.
    protected override void Awake()
    {
        activePopups = [];
        for (int i = 0; i < popupInfos.Count; i++)
        {
            popupInfos[i].popup?.Initialize();
        }
    }
}
