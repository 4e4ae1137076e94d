namespace Corvane;

/// <summary>
/// Opens popups by id with input data and a close callback, and keeps the open ones in order so that the
/// back key closes the top one.
/// </summary>
public class PopupManager : SingletonComponent<PopupManager>
{
    public List<PopupInfo> popupInfos = new();

    /// <summary>Popups shown and not yet hiding, oldest first; the last one is the top.</summary>
    public List<Popup> activePopups = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        activePopups.Clear();
        for (int i = 0; i < popupInfos.Count; i++)
        {
            var popup = popupInfos[i].popup;
            if (IsAlive(popup)) popup!.Initialize();
        }
    }

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object[]? inData) => Show(id, inData, null);

    /// <summary>Opens the popup registered under <paramref name="id"/>; a popup already open is left as it is.</summary>
    public void Show(string id, object[]? inData, PopupClosed? popupClosed)
    {
        var popup = GetPopupById(id);
        if (popup is null)
        {
            NavigationLog.PopupNotFound(Logger, id);
            return;
        }

        // A popup that closed itself while opening (from its OnShowing) has already told the manager it is
        // hiding; listed now, it would stay on top for good and swallow every back key.
        if (popup.Show(inData, popupClosed) && popup.state is Popup.State.Showing or Popup.State.Shown) activePopups.Add(popup);
    }

    /// <summary>
    /// Hides the top popup as cancelled when it lets the back key close it. True whenever a popup is open,
    /// so a popup that refuses the back key still takes it.
    /// </summary>
    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0) return false;
        var top = activePopups[^1];
        if (top.CanAndroidBackClosePopup) top.Hide(true);
        return true;
    }

    /// <summary>Forgets the topmost entry of a popup that started hiding.</summary>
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

    private Popup? GetPopupById(string id)
    {
        for (int i = 0; i < popupInfos.Count; i++)
        {
            if (popupInfos[i].popupId == id) return IsAlive(popupInfos[i].popup) ? popupInfos[i].popup : null;
        }

        return null;
    }
}
