using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Presentation;

/// <summary>One named popup of the manager's list.</summary>
public sealed class PopupInfo
{
    public string popupId = "";
    public Popup? popup;
}

/// <summary>Shows popups by name, keeps them in the order shown, and closes the last one on the back action.</summary>
public class PopupManager : BaseSingleton<PopupManager>
{
    public List<PopupInfo> popupInfos = [];
    public List<Popup> activePopups = [];

    // Stands in for the singleton base's creation step: every popup starts hidden.
    protected override void Awake()
    {
        activePopups = [];
        foreach (var info in popupInfos)
        {
            info.popup?.Initialize();
        }
    }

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

        if (popup.Show(inData, popupClosed))
        {
            activePopups.Add(popup);
        }
    }

    public void CloseActivePopup()
    {
        if (activePopups.Count > 0 && activePopups[^1].CanAndroidBackClose)
        {
            activePopups[^1].Hide(true);
        }
    }

    public void OnPopupHiding(Popup popup)
    {
        var index = activePopups.LastIndexOf(popup);
        if (index >= 0)
        {
            activePopups.RemoveAt(index);
        }
    }

    public Popup? GetPopupById(string id) => popupInfos.FirstOrDefault(p => p.popupId == id)?.popup;
}
