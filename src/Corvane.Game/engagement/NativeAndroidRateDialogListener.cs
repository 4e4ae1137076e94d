using System.Globalization;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

/// <summary>
/// The five-star rating dialog: the game stands still while it is open; four or five stars lead to the app's
/// store page (or, where none is configured, to a thank-you) and end all further prompts; fewer, or "later",
/// just close it.
/// </summary>
/// <remarks>
/// Each star's object is named with its position from 0 and passes itself to <see cref="starsClicked"/>. The
/// panel for a high rating is shown only while four or five stars are chosen.
/// </remarks>
public sealed class NativeAndroidRateDialogListener : Component
{
    /// <summary>The lowest star index that leads to the store: the fourth star.</summary>
    public const int HighRating = 3;

    public Sprite? passiveStar;
    public Sprite? activeStar;
    public Text? title;

    /// <summary>The star images, in order.</summary>
    public Image?[] stars = [];

    /// <summary>Shown while four or five stars are chosen.</summary>
    public GameObject? finalPanel;

    /// <summary>Shown instead of opening nothing when no store page is configured; its button closes the dialog.</summary>
    public GameObject? thanksPanel;

    public Button? rateButton;
    public Button? exitButton;

    /// <summary>The chosen star, from 0.</summary>
    public int index;

    private bool closed;

    /// <inheritdoc />
    protected override void Start()
    {
        Engine.Time.timeScale = 0f;
        if (IsAlive(rateButton)) rateButton!.interactable = false;
        if (IsAlive(title)) title!.text = TitleFor(Engine.Application.productName);
        AdController.instance?.hideNativeBannerAd();
    }

    // The title is made once per product name: the dialog is made anew each time it opens.
    private static string TitleFor(string productName)
    {
        if (!ReferenceEquals(titleProduct, productName))
        {
            titleProduct = productName;
            titleText = "Enjoying " + productName;
        }

        return titleText!;
    }

    [ThreadStatic] private static string? titleProduct;
    [ThreadStatic] private static string? titleText;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // However the dialog goes (a scene change included), the game does not stay stopped.
        if (!closed) Engine.Time.timeScale = 1f;
    }

    /// <summary>A star was pressed: it and every star before it light up, and rating becomes possible.</summary>
    public void starsClicked(GameObject starIndex)
    {
        ArgumentNullException.ThrowIfNull(starIndex);
        if (int.TryParse(starIndex.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int chosen)) index = chosen;
        else EngagementLog.BadStar(Logger, starIndex.name, index);

        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] is { IsDestroyed: false } star) star.sprite = i <= index ? activeStar : passiveStar;
        }

        if (IsAlive(rateButton)) rateButton!.interactable = true;
        // Shown for four or five stars, and hidden again when the choice goes back below four.
        if (finalPanel is { IsDestroyed: false }) finalPanel.SetActive(index >= HighRating);
    }

    /// <summary>The rate button: four or five stars go to the store page and end the prompts; fewer just close.</summary>
    public void rateInStoreClicked()
    {
        int chosenStars = index + 1;
        if (index < HighRating)
        {
            EngagementLog.Rated(Logger, chosenStars, "the dialog closes");
            Close();
            return;
        }

        AdController.instance?.iapInstance?.showRateMenu();
        AdConstants.userHasRatedApp();
        if (StorePage.Open(Engine))
        {
            Report("Visited Store");
            EngagementLog.Rated(Logger, chosenStars, "the store page is opened");
            Close();
            return;
        }

        // No store page to send the player to: the rating is recorded and the player thanked.
        Report(chosenStars.ToString(CultureInfo.InvariantCulture) + " Stars");
        EngagementLog.Rated(Logger, chosenStars, "no store page is configured; the player is thanked");
        if (thanksPanel is { IsDestroyed: false }) thanksPanel.SetActive(true);
        else Close();
    }

    /// <summary>The later button (and Esc): the dialog closes, nothing is stored.</summary>
    public void laterBtnClicked() => Close();

    /// <summary>The thank-you's button.</summary>
    public void thanksClosed() => Close();

    private void Report(string status)
    {
        AnalyticsManager.Instance?.miniEvents("Rate", status);
        MarlAnalysisManager.Instance?.miniEvents("Rate: " + status);
    }

    private void Close()
    {
        if (closed) return;
        closed = true;
        Engine.Time.timeScale = 1f;
        Destroy(gameObject);
    }
}
