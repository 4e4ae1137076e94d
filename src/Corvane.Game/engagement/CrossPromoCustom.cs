using Corvane.Platform;

/// <summary>
/// A promotion tile: one of its promotion objects, picked at random each time the tile is shown; each object's
/// button opens its app's store page, after which another one is picked.
/// </summary>
public sealed class CrossPromoCustom : Component
{
    public GameObject[] CrossPromoImages = [];

    protected override void OnEnable() => ShowRandom();

    /// <summary>Opens the store's web page of <paramref name="str"/> and shows another promotion.</summary>
    public void OpenLink(string str)
    {
        CrossPromoLinks.OpenWebPage(Engine, str, Logger);
        ShowRandom();
    }

    private void ShowRandom()
    {
        foreach (var image in CrossPromoImages) image.SetActive(false);
        if (CrossPromoImages.Length == 0) return;
        CrossPromoImages[Engine.Random.Range(0, CrossPromoImages.Length)].SetActive(true);
    }
}
