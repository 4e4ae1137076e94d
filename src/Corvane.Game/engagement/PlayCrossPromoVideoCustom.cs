using Corvane.Platform;

/// <summary>Holds store-link buttons: each opens the store page of the package id it is bound to.</summary>
public sealed class PlayCrossPromoVideoCustom : Component
{
    /// <summary>Not used.</summary>
    public int count;

    public void OpenLinkOfGame(string str) => CrossPromoLinks.OpenWebPage(Engine, str, Logger);
}
