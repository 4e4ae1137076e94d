namespace Corvane;

/// <summary>One entry of the popup registry: an id and the popup it opens.</summary>
public sealed class PopupInfo
{
    public string popupId = string.Empty;
    public Popup? popup;
}
