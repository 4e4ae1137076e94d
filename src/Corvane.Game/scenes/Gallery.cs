using System.Collections;
using Corvane.Platform;
using Corvane.Platform.Ads;
using Corvane.Platform.Analytics;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The developers' gallery over a live game scene: a scrolling list of every page, and while a page is open a
/// strip with its title and the way back (the strip's button or Esc). Opening a page first puts the game back
/// on its home screen with nothing open, so every page starts from the same place.
/// </summary>
public sealed class Gallery : Component
{
    /// <summary>The most lines a page's log shows; older ones scroll away.</summary>
    public const int LogLines = 9;

    public List<GalleryPage> pages = [];

    /// <summary>The list of pages, shown while no page is open.</summary>
    public GameObject? list;

    /// <summary>The strip shown over an open page: its title and the back button.</summary>
    public GameObject? pageBar;

    public Text? pageTitle;

    /// <summary>The gallery's own panels (the callback pages), hidden whenever a page closes.</summary>
    public List<GameObject> toolPanels = [];

    /// <summary>The game's canvas, where the game's own panels are looked up by name.</summary>
    public Transform? gameRoot;

    private readonly Queue<string> analyticsLines = new();
    private IAnalyticsService? tappedAnalytics;
    private IMobileAnalytics? tappedMobile;
    private bool touring;

    /// <summary>The page open now, or null while the list is shown.</summary>
    public GalleryPage? Current { get; private set; }

    /// <summary>Where the analytics page writes each event as it is delivered to the event log.</summary>
    public Text? analyticsLog;

    /// <summary>The name of the tour's picture of the list itself.</summary>
    public const string ListPictureName = "gallery-list";

    /// <summary>
    /// Raised on a tour once the list, then each page, has settled, with the name of its picture (the page's
    /// <see cref="GalleryPage.Id"/>); the host takes the picture as the next frame is drawn.
    /// </summary>
    public event Action<string>? PictureDue;

    /// <summary>Raised when a tour has been through every page.</summary>
    public event Action? TourFinished;

    /// <summary>True while a tour of every page runs.</summary>
    public bool IsTouring => touring;

    /// <summary>The page with this title, or null.</summary>
    public GalleryPage? Page(string title) => pages.Find(p => p.Title == title);

    /// <summary>Opens <paramref name="page"/>, closing the one open before.</summary>
    public void Open(GalleryPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (Current is not null) Back();
        ResetGame();
        Current = page;
        GalleryLog.Opened(Logger, page.Group, page.Title);
        if (list is not null) list.SetActive(false);
        if (pageTitle is not null) pageTitle.text = page.Group + " · " + page.Title;
        Run(page.Title, page.Open);
        // Shown (again) after the page, so that Esc reaches the gallery before any dialog the page opened.
        if (pageBar is not null)
        {
            pageBar.SetActive(false);
            pageBar.SetActive(true);
        }
    }

    /// <summary>Closes the open page and shows the list again.</summary>
    public void Back()
    {
        if (Current is not { } page) return;
        Current = null;
        Run(page.Title, page.Close ?? ResetGame);
        foreach (var panel in toolPanels)
        {
            if (IsAlive(panel)) panel.SetActive(false);
        }

        if (pageBar is not null) pageBar.SetActive(false);
        if (list is not null) list.SetActive(true);
    }

    /// <summary>
    /// Puts the game back on its home screen with nothing open: every dialog that Esc would close is closed,
    /// then those still busy are hidden, open popups are closed and the game's own panels hidden.
    /// </summary>
    public void ResetGame()
    {
        for (int i = 0; i < 16 && EscapeCloses.CloseTop(); i++)
        {
        }

        foreach (var dialog in Engine.FindObjectsOfType<EscapeCloses>())
        {
            if (dialog.gameObject != pageBar && dialog.gameObject.activeSelf) dialog.gameObject.SetActive(false);
        }

        if (PopupManager.Instance is { } popups)
        {
            foreach (var popup in popups.activePopups.ToArray()) popup.Hide(true);
        }

        foreach (string name in GamePanels)
        {
            if (Named(name) is { activeSelf: true } panel) panel.SetActive(false);
        }

        // The celebration of a watched "Coins" video hides the screens while it plays.
        if (ThirdPartiesCallBakcs.instance?.canvas is { IsDestroyed: false } screens) screens.SetActive(true);
        ScreenManager.Instance?.Home();
        // What the back arrow clears on the way home: the daily puzzle's mark and the locked level's offer.
        Constants.dailyPuzzle = false;
        Constants.isNextLockedLevelShowVideo = true;
    }

    /// <summary>The game's object called <paramref name="name"/> anywhere under its canvas, shown or hidden; null when there is none.</summary>
    public GameObject? Named(string name) => gameRoot is null ? null : Search(gameRoot, name)?.gameObject;

    /// <summary>Opens every page but those that leave the scene, one after the other, raising <see cref="PictureDue"/> for the list and each.</summary>
    public void StartTour()
    {
        if (touring) return;
        touring = true;
        StartCoroutine(Tour());
    }

    /// <summary>Lines written on the analytics page so far.</summary>
    public int AnalyticsCount { get; private set; }

    /// <summary>Writes a line on the analytics page.</summary>
    public void ShowAnalytics(string line)
    {
        AnalyticsCount++;
        analyticsLines.Enqueue(line);
        while (analyticsLines.Count > LogLines) analyticsLines.Dequeue();
        if (analyticsLog is not null) analyticsLog.text = string.Join('\n', analyticsLines);
    }

    protected override void Awake()
    {
        // Every event either back-end delivers is shown on the analytics page as it goes to the event log.
        tappedAnalytics = Engine.Analytics;
        tappedMobile = Engine.MobileAnalytics;
        Engine.Analytics = new AnalyticsTap(tappedAnalytics, tappedMobile, ShowAnalytics);
        Engine.MobileAnalytics = (IMobileAnalytics)Engine.Analytics;
    }

    protected override void Start()
    {
        // A first start opens the daily rewards and the welcome over the home screen; the list starts clean.
        ResetGame();
    }

    protected override void OnDestroy()
    {
        if (tappedAnalytics is not null && Engine.Analytics is AnalyticsTap) Engine.Analytics = tappedAnalytics;
        if (tappedMobile is not null && Engine.MobileAnalytics is AnalyticsTap) Engine.MobileAnalytics = tappedMobile;
    }

    private IEnumerator Tour()
    {
        // The home screen and its first panels settle before the first page.
        yield return new WaitForSecondsRealtime(0.5f);
        PictureDue?.Invoke(ListPictureName);
        yield return null;
        yield return null;
        var network = TestAdNetwork.For(Engine);
        int visited = 0;
        foreach (var page in pages.ToArray())
        {
            if (page.LeavesScene) continue;
            Open(page);
            visited++;
            yield return new WaitForSecondsRealtime(page.SettleSeconds);
            PictureDue?.Invoke(page.Id);
            // The picture is taken as the frame after this one is drawn.
            yield return null;
            yield return null;
            Back();
            // A full-screen advert closes once its delay is over; the next page waits for it.
            float waited = 0;
            while (network.Presented is not null && waited < 8f)
            {
                waited += Time.unscaledDeltaTime;
                yield return null;
            }

            // A popup of this page fades out before the next may show.
            for (waited = 0; waited < 1f && PopupManager.Instance is { } popups && popups.popupInfos.Exists(p => p.popup is { state: not Popup.State.Hidden }); waited += Time.unscaledDeltaTime)
                yield return null;
            yield return null;
        }

        touring = false;
        GalleryLog.TourDone(Logger, visited);
        TourFinished?.Invoke();
    }

    private void Run(string title, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException or IndexOutOfRangeException)
        {
            GalleryLog.PageFailed(Logger, title, ex);
        }
    }

    // The game's panels that are shown by setting them active and have no Esc of their own.
    private static readonly string[] GamePanels =
    [
        "tutorial_panel", "hint_panel", "not_enough_coins", "tutorial_completed_panel", "daily_reward_complete",
        "not_available_video", "level_not_loaded",
    ];

    private static Transform? Search(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == name) return child;
            if (Search(child, name) is { } found) return found;
        }

        return null;
    }
}
