/*
 * Builds the gallery's list of pages and supplies the actions that open and close them. Pages runs
 * once through the list up front, creating the tool panels as it goes, while the open and close
 * actions are closures that wait until the gallery calls them. The gallery catches the common
 * exceptions of those actions and logs them, so the helpers here throw when a game object is
 * missing instead of checking quietly. Pages that write sample values to the preferences are
 * wrapped by Kept, which saves the player's values before opening and restores them after closing.
 * A page with its own close action must reset the game itself, because that action replaces the
 * gallery's default one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Ads;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;
using Reports = ThirdPartiesCallBakcs;

namespace Corvane.Blocks;

public static partial class GalleryScene
{
    /// <summary>
    /// The group names are part of each page's Id as well as its heading, so changing one also
    /// renames pictures: "Screens" with "Home" gives "screens-home".
    /// </summary>
    public const string Screens = "Screens";
    public const string Results = "Results";
    public const string Rewards = "Rewards";
    public const string Dialogs = "Dialogs";
    public const string Adverts = "Adverts";
    public const string Callbacks = "Callbacks";
    public const string Demonstrations = "Demonstrations";

    /// <summary>
    /// Every page of the gallery, in the order listed: the game's screens, results, rewards, dialogs and
    /// adverts opened through the game's own objects, the panels that fire callbacks by hand, and the
    /// framework's and the engine's demonstrations. A page is one entry; more are added to the list this returns.
    /// </summary>
    public static List<GalleryPage> Pages(Gallery gallery, Transform root, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(gallery);
        // Needs a running engine. Several actions below capture this instance, while the static
        // helpers read Engine.Current again when they run.
        var engine = Engine.Current!;
        // The stored values that the result pages put back on closing. Kept reads the array
        // without changing it, so the pages can share it.
        var resultKeys = new[] { Constants.TotalLevelsPlayed, Constants.RankCounter, Constants.UnlockedLevels };
        // Titles should stay distinct across groups, because Gallery.Page looks a page up by title
        // alone and returns the first match.
        var pages = new List<GalleryPage>
        {
            new(Screens, "Home", () => { }),
            new(Screens, "Bundles", () => ShowBundles(0)),
            new(Screens, "Triangles bundle", () => ShowBundles(1)),
            new(Screens, "Hexagons bundle", () => ShowBundles(2)),
            new(Screens, "A pack's levels", () => OpenPackLevels(0, 0)),
            new(Screens, "Squares board", () => StartBoard(0, 0)),
            new(Screens, "Triangles board", () => StartBoard(1, 0)),
            new(Screens, "Hexagons board", () => StartBoard(2, 0)),
            new(Screens, "Boss level", () => StartBoard(0, 9)),
            new(Screens, "Tutorial welcome", () => Show(gallery, "tutorial_panel")),
            new(Screens, "Tutorial level", () => engine.FindObjectOfType<BundleScreen>()?.TutorialLevel()),
            new(Screens, "Daily puzzle", () => engine.FindObjectOfType<BundleScreen>()?.DailyPuzzle()),

            Kept(gallery, new(Results, "Result", () => ShowResult(isLast: false, firstTime: true, gift: false, level: 5)), resultKeys),
            Kept(gallery, new(Results, "Result with a gift", () => ShowResult(isLast: false, firstTime: true, gift: true, level: 25)) { SettleSeconds = 1.6f }, resultKeys),
            Kept(gallery, new(Results, "Result with a crown", () =>
            {
                // Runs inside the action Kept wraps, so the player's own count is already saved.
                // The sample count is one short of LevelsPerCrown and must be stored before the
                // popup opens.
                engine.Preferences.SetInt(Constants.TotalLevelsPlayed, LevelCompletePopup.LevelsPerCrown - 1);
                ShowResult(isLast: false, firstTime: true, gift: false, level: 8);
            }) { SettleSeconds = 1.6f }, resultKeys),
            Kept(gallery, new(Results, "Last level of a pack", () => ShowResult(isLast: true, firstTime: false, gift: false, level: 100)), resultKeys),
            Kept(gallery, new(Results, "Multiplier bar", () => ShowResult(isLast: false, firstTime: false, gift: false, level: 12)) { SettleSeconds = 1.2f }, resultKeys),
            new(Results, "Crown celebration", () => GiveReward(Reports.CoinsReward)) { SettleSeconds = 1.2f },

            new(Rewards, "Daily calendar", () => Click(gallery, "daily_rewards_button")),
            new(Rewards, "Fortune wheel", () => Click(gallery, "spin_wheel_button")),
            Kept(gallery, new(Rewards, "Wheel, no spin left", () =>
            {
                // Stored before the button is pressed, so that the wheel opens with no spins. Kept
                // puts the player's count back, or removes the key if there was none.
                engine.Preferences.SetInt(Constants.TotalSpins, 0);
                Click(gallery, "spin_wheel_button");
            }), [Constants.TotalSpins]),
            new(Rewards, "Scratch card", () => Click(gallery, "scratch_card_button")),
            new(Rewards, "Store", () => Click(gallery, "coins_pill")),
            new(Rewards, "Missions", () => Click(gallery, "missions_button")),
            CrownOverview(gallery, 1, 0),
            CrownOverview(gallery, 12, 9),
            CrownOverview(gallery, CrownLadder.LastRank, 14),
        };
        // One page for each entry of the layout's table, so a panel added there is listed here
        // without a change. The object name is built from the level and must match the game's: a
        // level of 20 would look for "level_panel_20". The invariant culture keeps the digits and
        // sign the same on every machine.
        foreach (var (level, _, _) in LevelPanelsLayout.Panels)
            pages.Add(new(Rewards, "Level " + level.ToString(CultureInfo.InvariantCulture) + " panel", () => Show(gallery, "level_panel_" + level.ToString(CultureInfo.InvariantCulture))));

        pages.AddRange(
        [
            new(Dialogs, "Settings", () => PopupManager.Instance?.Show(MenuPopupsLayout.SettingsId)),
            new(Dialogs, "Pack unlock", () =>
            {
                // The popup is shown for the second pack of the first bundle. With no bundles, or
                // a single pack in the first one, the page opens without a popup and nothing is
                // logged.
                if (GameManager.Instance?.bundleInfos is [var bundle, ..] && bundle.packInfos.Count > 1)
                    PopupManager.Instance?.Show(MenuPopupsLayout.PurchasePackId, [bundle, bundle.packInfos[1]]);
            }),
            new(Dialogs, "Hints", () => Show(gallery, "hint_panel")),
            new(Dialogs, "Not enough coins (hints)", () => Show(gallery, "not_enough_coins")),
            new(Dialogs, "Not enough coins", () => PopupManager.Instance?.Show(GameScene.NotEnoughCoinsPopupId, [GameScene.CoinSettings()])),
            new(Dialogs, "No video dialog", () => Reports.ShowNoVideo(engine)),
            new(Dialogs, "No video panel", () => Show(gallery, "not_available_video")),
            new(Dialogs, "Level not loaded", () => Show(gallery, "level_not_loaded")),
            new(Dialogs, "Tutorial complete", () => Show(gallery, "tutorial_completed_panel")),
            new(Dialogs, "Daily puzzle solved", () => Show(gallery, "daily_reward_complete")),
            new(Dialogs, "Rating", () => PluginCallBacksManager.OpenRateDialog(engine)),
            new(Dialogs, "Native rate popup", () => AndroidNative.showRateUsPopUP("Rate Corvane Blocks", "Enjoying the puzzles? A rating helps a lot.", "RATE", "LATER", "NO, THANKS")),
            new(Dialogs, "Native yes or no", () => AndroidNative.showDialog("Leave the level?", "Your pieces stay where they are.", "YES", "NO")),
            new(Dialogs, "Native message", () => AndroidNative.showMessage("Saved", "Your progress is saved.", "OK")),
            // The panel a reminder that fell due opens at the next start.
            new(Dialogs, "Reminder", () =>
            {
                // The number of levels played is read when the page opens, not when the list is
                // built, so the text follows the player's current progress.
                engine.FindObjectOfType<PluginCallBacksManager>()?.reminderPanel?.Instantiate(null).GetComponent<ReminderPanel>()?
                    .Show(PluginCallBacksManager.ReminderTitle, PluginCallBacksManager.ReminderText(engine.Preferences.GetInt(Constants.TotalLevelsPlayed)));
            }),

            new(Adverts, "Banner", () => AdController.instance?.ShowBannerAd()) { SettleSeconds = 1.2f },
            new(Adverts, "Adaptive banner", () => AdController.instance?.ShowAdaptiveBannerAd(), () =>
            {
                // A page's own close action replaces the default reset, so hiding the banner has
                // to be followed by an explicit ResetGame.
                AdController.instance?.HideAdaptiveBannerAd();
                gallery.ResetGame();
            }) { SettleSeconds = 1.2f },
            new(Adverts, "Native banner", () => AdController.instance?.showNativeBannerAd(), () =>
            {
                // Hidden first and then reset, as on the adaptive banner's page.
                AdController.instance?.hideNativeBannerAd();
                gallery.ResetGame();
            }) { SettleSeconds = 1.2f },
            FullScreenAdvert(gallery, "Static interstitial", a => a.interstitialStatic?.IsLoaded() == true, a => a.RequestStaticAd(), a => a.ShowStaticAd()),
            FullScreenAdvert(gallery, "Video interstitial", a => a.interstitialVideo?.IsLoaded() == true, a => a.RequestVideoAd(), a => a.ShowVideoAd()),
            FullScreenAdvert(gallery, "Rewarded video", a => a.isAdmobRewardedAdLoaded, a => a.RequestAdmobRewardedAd(), a => a.ShowRewardedAd()),
        ]);

        // The cross-promotion stands in for refused adverts.
        pages.Add(new(Adverts, "Cross-promotion", () =>
        {
            // The script decides whether a promotion may be shown; when it refuses, the page opens
            // empty.
            if (CrossPromoScript.instance is { } promo && promo.shouldShowCrossPromoAd()) promo.showPromoAd();
        }, () =>
        {
            // The promotion is closed through its own script before the general reset.
            CrossPromoScript.instance?.closeAd();
            gallery.ResetGame();
        }) { SettleSeconds = 0.6f });
        pages.Add(new(Adverts, "Video promotion", () => MarlCPAdController.instance?.showVideoCrossPromotion(0), () => HideVideoPromotions(gallery)) { SettleSeconds = 1.2f });
        pages.Add(new(Adverts, "Rewarded video promotion", () => MarlCPAdController.instance?.showRewardedCrossPromotions(1), () => HideVideoPromotions(gallery)) { SettleSeconds = 1.2f });

        // The panel is an argument, so it is built now, while the list is being made; opening the
        // page later merely activates it. The same holds for the other tool pages, and what is
        // pressed on a panel stays in its log between visits.
        pages.Add(ToolPage(gallery, Callbacks, "Ad states and events", AdvertsPanel(root, sprites, gallery)));
        pages.Add(ToolPage(gallery, Callbacks, "Reward ids", RewardsPanel(root, sprites, gallery)));
        pages.Add(ToolPage(gallery, Callbacks, "Analytics events", AnalyticsPanel(root, sprites, gallery)));
        // Not a ToolPage, because opening it must also press one of the game's own buttons.
        pages.Add(DailyClock(root, sprites, gallery));
        pages.Add(ToolPage(gallery, Callbacks, "Transitions and tweens", EffectsPanel(root, sprites, gallery)));

        // LeavesScene keeps the tour from opening this page, since loading another scene would end
        // the gallery in the middle of the tour.
        pages.Add(new(Demonstrations, "Framework demo", () => LoadScene(engine, FrameworkDemoScene.SceneName)) { LeavesScene = true });
        pages.Add(new(Demonstrations, "Engine demo", () => LoadScene(engine, "demo")) { LeavesScene = true });
        return pages;
    }

    /// <summary>
    /// Closes both video promotion pages. It hides each video in the controller's list, not just
    /// the one that was opened, so it need not know which page is closing.
    /// </summary>
    private static void HideVideoPromotions(Gallery gallery)
    {
        if (MarlCPAdController.instance is { } videos)
        {
            // Entries that are null or already destroyed are skipped, since touching their game
            // object could fail and stop the reset below.
            foreach (var video in videos.videoAds)
                if (video is { IsDestroyed: false }) video.gameObject.SetActive(false);
        }

        gallery.ResetGame();
    }

    // ---- opening the game's own objects --------------------------------------------------------

    private static void Show(Gallery gallery, string name) =>
        (gallery.Named(name) ?? throw new InvalidOperationException("The game has no object \"" + name + "\".")).SetActive(true);

    /// <summary>Presses the game's button <paramref name="name"/>, as a tap on it would.</summary>
    private static void Click(Gallery gallery, string name) =>
        (gallery.Named(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("The game has no button \"" + name + "\".")).onClick.Invoke();

    /// <summary>
    /// Returns the first pack of a bundle and hands out the bundle itself. A missing GameManager or
    /// an index outside the list throws, and the gallery logs that as a failed page instead of
    /// letting it escape.
    /// </summary>
    private static PackInfo Pack(int bundle, out BundleInfo info)
    {
        var manager = GameManager.Instance ?? throw new InvalidOperationException("The game has no level controller.");
        info = manager.bundleInfos[bundle];
        return info.packInfos[0];
    }

    /// <summary>The bundle screen on page <paramref name="bundle"/>.</summary>
    private static void ShowBundles(int bundle)
    {
        // The screen is shown first and its page chosen second. The lookup includes inactive
        // objects, so it does not depend on the screen being active yet.
        ScreenManager.Instance?.Show(BundleScreenLayout.ScreenId);
        Engine.Current?.FindObjectOfType<BundleScreen>(includeInactive: true)?.ShowPage(bundle);
    }

    /// <summary>
    /// Opens the level list for one pack: the pack travels with the pack-selected event, and the
    /// screen is shown after the event is sent. Both indexes count from 0.
    /// </summary>
    private static void OpenPackLevels(int bundle, int pack)
    {
        var info = Pack(bundle, out var b);
        GameEventManager.Instance?.SendEvent(GameEventManager.PackSelectedEventId, b.packInfos[pack]);
        ScreenManager.Instance?.Show(LevelListLayout.ScreenId);
        _ = info;
    }

    /// <summary>Starts level <paramref name="level"/> (from 0) of the first pack of bundle <paramref name="bundle"/>, as its level list does.</summary>
    private static void StartBoard(int bundle, int level)
    {
        // Throws when there is no GameManager, which is why the call at the end can take the
        // instance as present.
        var pack = Pack(bundle, out _);
        Constants.isTutorialPlaying = "NO";
        Constants.dailyPuzzle = false;
        Constants.packInfoTemp = pack;
        // The index counts from 0 and the stored number from 1: the boss page passes 9, so the
        // number becomes 10 while LevelDatas is read at 9. The static values are set before
        // StartLevel so that they already describe this level when it starts.
        Constants.selectedLevelNumber = level + 1;
        GameEventManager.Instance?.SendEvent(GameEventManager.PackSelectedEventId, pack);
        GameManager.Instance!.StartLevel(pack, pack.LevelDatas[level]);
    }

    /// <summary>The result popup as a solved level opens it: the gift's interval and coins are the game's.</summary>
    private static void ShowResult(bool isLast, bool firstTime, bool gift, int level)
    {
        // Here the level counts from 1, unlike in StartBoard: the plain result passes 5 and 5 is
        // stored as the selected number. Without a GameManager the gift interval falls back to 25
        // and the gift to 50 coins.
        var manager = GameManager.Instance;
        int perGift = manager?.numLevelsForGift ?? 25;
        // The rating prompt comes with one result in six; the gallery's results are not counted towards it.
        Constants.adsCounter = 0;
        Constants.selectedLevelNumber = level;
        // The popup receives its values as an untyped list, so their order and types are a
        // contract with it that the compiler does not check.
        PopupManager.Instance?.Show(LevelCompletePopupLayout.PopupId, [isLast, firstTime, gift, gift ? level - 1 : level - 1, level, perGift, manager?.numCoinsPerGift ?? 50]);
    }

    /// <summary>
    /// GaveRewardToUser takes no argument, so the reward's id is passed through the static whichAd,
    /// which has to be set before the call. The crown celebration page and the reward buttons both
    /// come through here.
    /// </summary>
    private static void GiveReward(string id)
    {
        Constants.whichAd = id;
        Reports.instance?.GaveRewardToUser();
    }

    /// <summary>
    /// Makes one page of the crown overview for a sample rank and level count; rank 12 with 9
    /// levels is listed as "Crowns at rank 12". The rank is part of the title, so two pages with
    /// the same rank would share a title and an Id.
    /// </summary>
    private static GalleryPage CrownOverview(Gallery gallery, int rank, int levelsPlayed) =>
        Kept(gallery, new(Rewards, "Crowns at rank " + rank.ToString(CultureInfo.InvariantCulture), () =>
        {
            // Both samples are stored before the panel is activated, so that it finds them when it
            // appears. Kept has saved the player's values by this point and restores them on
            // closing.
            Engine.Current!.Preferences.SetInt(Constants.RankCounter, rank);
            Engine.Current.Preferences.SetInt(Constants.TotalLevelsPlayed, levelsPlayed);
            Show(gallery, CrownOverviewLayout.PanelName);
        }), [Constants.RankCounter, Constants.TotalLevelsPlayed]);

    /// <summary>
    /// <paramref name="page"/> with the stored values of <paramref name="keys"/> put back when it closes, so
    /// that sample data shown on it does not stay in the player's progress.
    /// </summary>
    private static GalleryPage Kept(Gallery gallery, GalleryPage page, string[] keys)
    {
        // One dictionary per wrapped page, shared by its two closures and filled again at every
        // opening. A null entry means the key was not stored at all, which is different from a
        // stored 0.
        var kept = new Dictionary<string, int?>();
        // The copy keeps the page's other settings, such as SettleSeconds, and replaces the two
        // actions.
        return page with
        {
            Open = () =>
            {
                // Saved before the page's own action runs, since that action may overwrite the
                // keys. If it then throws, the values are still restored, because the gallery has
                // already made the page current and will call Close on the way back.
                var prefs = Engine.Current!.Preferences;
                foreach (string key in keys) kept[key] = prefs.HasKey(key) ? prefs.GetInt(key) : null;
                page.Open();
            },
            Close = () =>
            {
                (page.Close ?? gallery.ResetGame)();
                // Restored after the page has closed, so that anything written to these keys while
                // closing is undone too. For example, a stored rank of 3 is set back to 3, while a
                // key that was absent before is deleted instead of being left at 0.
                var prefs = Engine.Current!.Preferences;
                foreach (var (key, value) in kept)
                {
                    if (value is { } v) prefs.SetInt(key, v);
                    else prefs.DeleteKey(key);
                }
            },
        };
    }

    private static void LoadScene(Engine engine, string name)
    {
        // A demonstration scene may not be registered; then a warning is logged and the gallery
        // stays open.
        if (engine.Scenes.IsRegistered(name)) engine.Scenes.LoadScene(name);
        else GalleryLog.NoScene(engine.LoggerFactory.CreateLogger(nameof(Gallery)), name);
    }

    // ---- adverts -------------------------------------------------------------------------------

    /// <summary>A full-screen test advert: requested when none is loaded, shown once it is; closed as soon as its delay allows.</summary>
    private static GalleryPage FullScreenAdvert(Gallery gallery, string title, Func<AdmobAdListener, bool> loaded, Action<AdmobAdListener> request, Action<AdmobAdListener> show) =>
        new(Adverts, title, () => gallery.StartCoroutine(ShowAdvert(loaded, request, show)), () =>
        {
            // The gallery runs the coroutine, so it goes on after the page has closed. The reset
            // does not wait for the advert; on a tour, the wait for the network to have nothing
            // presented comes before the next page.
            gallery.StartCoroutine(CloseAdvert());
            gallery.ResetGame();
        }) { SettleSeconds = 1.5f };

    /// <summary>
    /// Requests an advert if needed and waits for it over several frames. The three delegates hold
    /// what differs between the kinds of advert, so the waiting is written once.
    /// </summary>
    private static IEnumerator ShowAdvert(Func<AdmobAdListener, bool> loaded, Action<AdmobAdListener> request, Action<AdmobAdListener> show)
    {
        // With no advert listener there is nothing to request or show, and the coroutine ends at
        // once.
        if (AdmobAdListener.instance is not { } adverts) yield break;
        if (!loaded(adverts)) request(adverts);
        // Waits one frame at a time for at most three seconds. Unscaled time is counted, so a game
        // paused or slowed by its time scale does not stretch the limit. An advert that is already
        // loaded skips the wait.
        for (float waited = 0; !loaded(adverts) && waited < 3f; waited += Engine.Current!.Time.unscaledDeltaTime) yield return null;
        // Also reached when the three seconds run out, so the listener may be asked to show an
        // advert that has not loaded.
        show(adverts);
    }

    /// <summary>
    /// Closes the presented test advert as soon as the network allows it, and gives up after ten
    /// seconds of unscaled time. With nothing presented the loop does not run.
    /// </summary>
    private static IEnumerator CloseAdvert()
    {
        var network = TestAdNetwork.For(Engine.Current!);
        for (float waited = 0; network.Presented is not null && waited < 10f; waited += Engine.Current!.Time.unscaledDeltaTime)
        {
            // The order matters: ClosePresented is not tried until the countdown has reached zero.
            // If it returns false, the loop tries again on the next frame.
            if (network.SecondsUntilClosable <= 0 && network.ClosePresented()) yield break;
            yield return null;
        }
    }

    // ---- the gallery's own panels ----------------------------------------------------------------

    private static GalleryPage ToolPage(Gallery gallery, string group, string title, GameObject panel) =>
        new(group, title, () => panel.SetActive(true));

    /// <summary>The lines a panel shows, newest last.</summary>
    private sealed class PanelLog(Text text)
    {
        /// <summary>
        /// Holds at most Gallery.LogLines lines, oldest first.
        /// </summary>
        private readonly Queue<string> lines = new();

        public void Write(string line)
        {
            // The new line goes in before the old ones are trimmed, so with a limit of 9 the tenth
            // line pushes out the first.
            lines.Enqueue(line);
            while (lines.Count > Gallery.LogLines) lines.Dequeue();
            text.text = string.Join('\n', lines);
        }
    }

    private static GameObject AdvertsPanel(Transform root, Sprites sprites, Gallery gallery)
    {
        // The buttons have to exist before the panel that holds them, and the page component is
        // added to that panel afterwards. The closures capture this variable, not its value now,
        // so they find the component when pressed.
        AdDevPage? page = null;
        var buttons = new List<(string, Action)>();
        // Makes a button for each state in the enum, so a new state appears without a change here.
        // Each pass has its own loop variable, so every button keeps its own state.
        foreach (var state in Enum.GetValues<AdConstants.States>())
            buttons.Add((state.ToString(), () =>
            {
                // Written before the advert call, so that the press stands above whatever the call
                // itself adds to the log.
                page?.Add("state " + state);
                AdController.instance?.ShowFullScreenAd(state);
            }));
        (string Label, Action Click)[] banners =
        [
            ("Show banner", () => AdController.instance?.ShowBannerAd()),
            ("Hide banner", () => AdController.instance?.HideBannerAd()),
            ("Show adaptive", () => AdController.instance?.ShowAdaptiveBannerAd()),
            ("Hide adaptive", () => AdController.instance?.HideAdaptiveBannerAd()),
            ("Show native", () => AdController.instance?.showNativeBannerAd()),
            ("Hide native", () => AdController.instance?.hideNativeBannerAd()),
        ];
        foreach (var (label, click) in banners)
            buttons.Add((label, () =>
            {
                page?.Add(label);
                click();
            }));
        // "Method" is dropped from the label alone; the event is raised and logged under its full
        // name.
        foreach (string name in AdController.EventNames)
            buttons.Add((name.Replace("Method", "", StringComparison.Ordinal), () =>
            {
                page?.Add("raise " + name);
                RaiseHere(name);
            }));

        var (panel, log) = ToolPanel(root, sprites, gallery, "gallery_adverts", "The advert layer's states, banners and events, with its log and flags", buttons, 330);
        page = panel.AddComponent<AdDevPage>();
        page.linesText = log;
        // The flags go under the log in the same parent. ToolPanel has already placed the log, so
        // its size and position are changed afterwards to leave room for them.
        var flags = SceneLayout.Label(log.transform.Parent!, "ad_flags", string.Empty, 22, Theme.Amber, new Vector2(0, -120), new Vector2(1000, 80), FontStyle.Normal, TextAnchor.UpperLeft);
        log.rectTransform.sizeDelta = new Vector2(1000, 200);
        log.rectTransform.anchoredPosition = new Vector2(0, 50);
        page.flagsText = flags;
        return panel;
    }

    // The game's receivers hear a raised event as they would from the controller, except the next-scene
    // event: in the game the start-up scene loads the game on it, and the gallery stays where it is.
    private static void RaiseHere(string name)
    {
        // For any other event the receiver stays null and nothing is disabled.
        var receiver = name == nameof(AdController.loadNextScene) ? Engine.Current!.FindObjectOfType<PluginCallBacksManager>() : null;
        if (receiver is not null) receiver.enabled = false;
        try
        {
            AdController.instance?.Raise(name);
        }
        finally
        {
            // In a finally block, so that the receiver is switched on again even when a handler
            // throws; otherwise it would stay disabled after the press.
            if (receiver is not null) receiver.enabled = true;
        }
    }

    private static GameObject RewardsPanel(Transform root, Sprites sprites, Gallery gallery)
    {
        // Filled in once the panel exists; the buttons made below capture the variable and write
        // to it when pressed.
        PanelLog? log = null;
        string[] ids = [Reports.HintsReward, Reports.ModeReward, Reports.UnlockNextLevelReward, Reports.DoubleCoinsReward, Reports.CoinsReward, Reports.XCoinsReward, Reports.FreeStoreCoinsReward];
        var buttons = ids.Select(id => (id, (Action)(() =>
        {
            var prefs = Engine.Current!.Preferences;
            // Coins and hints are read before and after the reward, and the differences are
            // logged. Without a CurrencyManager both coin readings are 0, so the change shows as
            // 0.
            int coins = CurrencyManager.Instance?.GetAmount(GameScene.CoinsId) ?? 0, hints = prefs.GetInt(Constants.TotalHints);
            GiveReward(id);
            int coinsAfter = CurrencyManager.Instance?.GetAmount(GameScene.CoinsId) ?? 0, hintsAfter = prefs.GetInt(Constants.TotalHints);
            // The three-part format signs gains and losses and leaves zero bare: coins going from
            // 100 to 150 with hints unchanged reads "coins +50, hints 0". A change made after
            // GiveReward has returned is not included.
            log?.Write(string.Format(CultureInfo.InvariantCulture, "reward \"{0}\" given: coins {1:+0;-0;0}, hints {2:+0;-0;0}", id, coinsAfter - coins, hintsAfter - hints));
        }))).ToList();
        var (panel, text) = ToolPanel(root, sprites, gallery, "gallery_rewards", "A watched video's reward, by its id (\"Coins\" plays the crown celebration over the game)", buttons);
        log = new PanelLog(text);
        return panel;
    }

    private static GameObject AnalyticsPanel(Transform root, Sprites sprites, Gallery gallery)
    {
        // Looked up at each press, so the panel can be built before the instance exists; without
        // one the call does nothing.
        static Reports? R() => Reports.instance;
        (string, Action)[] buttons =
        [
            ("Game start", () => R()?.GameStartStatus()),
            ("Internet", () => R()?.InternetConnection(true)),
            ("Ads load status", () => R()?.AdsLoadStatus("gallery")),
            ("Time spent", () => R()?.userTimeSpent()),
            ("Level started", () => R()?.LevelsAnalytics(1, Reports.LevelStates.LEVEL_STARTED, "gallery")),
            ("Level ended", () => R()?.LevelsAnalytics(1, Reports.LevelStates.LEVEL_ENDED, "gallery")),
            ("Level won", () => R()?.LevelsAnalytics(1, Reports.LevelStates.win, "gallery")),
            ("Hint pressed", () => R()?.LevelsAnalytics(1, Reports.LevelStates.hintButtonPressed, "gallery")),
            ("Video watched", () => R()?.LevelsAnalytics(1, Reports.LevelStates.rewardedAdWatching, "gallery")),
            ("Tutorial played", () => R()?.LevelsAnalytics(1, Reports.LevelStates.tutorialPlaying, "gallery")),
            ("Tutorial skipped", () => R()?.LevelsAnalytics(1, Reports.LevelStates.skipTutorial, "gallery")),
            ("Episode level", () => R()?.LevelStatus(Reports.levelState.OTHER_MODES, 1)),
            ("Rewarded watch", () => R()?.rewarded_watch(Reports.rewardedstate.FREE_COINS, 0, 1)),
            ("Rate us", () => R()?.rateus()),
            ("More games", () => R()?.moregames()),
            ("Privacy: agree", () => R()?.PrivacyPolicyConsentYes()),
            ("Matches won", () => R()?.MatchesWon()),
            ("Matches lost", () => R()?.MatchesLoss()),
            ("Language", () => R()?.languageSelect("en")),
            ("Ad served", () => R()?.adsServed("test network")),
        ];
        // An event reported once per level or install says so when it is pressed again, rather than showing nothing.
        var reported = buttons.Select(b => (b.Item1, (Action)(() =>
        {
            // The gallery counts each line its analytics tap writes, so an unchanged count after
            // the press means no event was delivered during the call. If the count is 12 before
            // and after, the explanatory line is written and becomes the thirteenth.
            int before = gallery.AnalyticsCount;
            b.Item2();
            if (gallery.AnalyticsCount == before) gallery.ShowAnalytics(b.Item1 + ": nothing sent, it is reported once");
        }))).ToList();
        var (panel, log) = ToolPanel(root, sprites, gallery, "gallery_analytics", "Each event as it goes to the event log (level events go once per level)", reported);
        // From here on the gallery writes to this label. Lines that arrived earlier are held in
        // its queue and appear together with the next one.
        gallery.analyticsLog = log;
        return panel;
    }

    /// <summary>The game's daily-reward window with the clock's test controls in a strip under it.</summary>
    private static GalleryPage DailyClock(Transform root, Sprites sprites, Gallery gallery)
    {
        // Found afresh each time and also while inactive, so the controls do not hold on to a
        // window that has been replaced.
        static Ostrel.DailyRewardsInterface? Window() => Engine.Current!.FindObjectOfType<Ostrel.DailyRewardsInterface>(includeInactive: true);
        static void Move(TimeSpan by)
        {
            if (Window() is not { dailyRewards: { } rules } window) return;
            // The offset adds up over presses: "+1 day" twice and "+1 hour" once puts the clock 49
            // hours ahead. The window is redrawn at once to show the new time.
            rules.debugTime += by;
            window.UpdateUI();
        }

        var strip = UIFactory.Image(root, "gallery_daily_clock", sprites.Button, Theme.Night.WithAlpha(0.95f), Vector2.Zero, new Vector2(1040, 130), ImageType.Sliced);
        SceneLayout.Bottom(strip.rectTransform, 80);
        (string Label, Action Click)[] controls =
        [
            ("+1 day", () => Move(TimeSpan.FromDays(1))),
            ("+1 hour", () => Move(TimeSpan.FromHours(1))),
            ("Reset", () =>
            {
                // Does nothing when there is no window or it has no rules object. Otherwise the
                // window is redrawn last, after the offset and the last reward time have been
                // cleared.
                if (Window() is not { dailyRewards: { } rules } window) return;
                rules.Reset();
                rules.debugTime = TimeSpan.Zero;
                rules.lastRewardTime = DateTime.MinValue;
                window.UpdateUI();
            }),
        ];
        for (int i = 0; i < controls.Length; i++)
        {
            // The three buttons sit at -330, 0 and 330; being 300 wide, they leave gaps of 30 and
            // span 960 of the strip's 1040. The offset assumes three controls, so a fourth needs a
            // new layout.
            var button = UIFactory.Button(strip.transform, "tool_" + GalleryPage.Slug(controls[i].Label), sprites, controls[i].Label, Theme.Info, new Vector2((i - 1) * 330, 0), new Vector2(300, 100), 34);
            button.onClick.AddListener(controls[i].Click);
        }

        strip.gameObject.SetActive(false);
        // Listed with the gallery's panels so that going back hides the strip; the page has no
        // close action of its own to do it.
        gallery.toolPanels.Add(strip.gameObject);
        return new(Callbacks, "Daily-reward clock", () =>
        {
            // Pressed first: if the button is missing, this throws and the strip is not shown
            // without its window.
            Click(gallery, "daily_rewards_button");
            strip.gameObject.SetActive(true);
        });
    }

    private static GameObject EffectsPanel(Transform root, Sprites sprites, Gallery gallery)
    {
        PanelLog? log = null;
        // Set once the panel below is built. Play relies on it, which holds because its buttons
        // cannot be pressed before then.
        RectTransform? stage = null;
        GameObject? target = null;

        // Each effect plays on a fresh tile, so that one left half-way does not change the next.
        void Play<T>(string label, Action<T, RectTransform>? configure = null) where T : Component, new()
        {
            // The earlier tile may already be gone, so it is checked before being destroyed.
            if (target is not null && !target.IsDestroyed) Component.Destroy(target);
            var image = UIFactory.Image(stage!, "effect_target", sprites[StandardSprites.TileSquare], Theme.Coral, Vector2.Zero, new Vector2(180, 180));
            // The tile takes no pointer hits, so it cannot block a button it moves across.
            image.raycastTarget = false;
            target = image.gameObject;
            var effect = target.AddComponent<T>();
            configure?.Invoke(effect, image.rectTransform);
            // The log names the component as well as the label, for example "Move
            // (TransitionMove)".
            log?.Write(label + " (" + typeof(T).Name + ")");
        }

        (string, Action)[] buttons =
        [
            ("Move", () => Play<TransitionMove>("Move", (t, _) => { t.from = new Vector2(-300, 0); t.to = new Vector2(300, 0); t.duration = 1f; })),
            ("Lift", () => Play<TransitionMove1>("Lift", (t, _) => t.duration = 1f)),
            ("Scale", () => Play<TransitionScale>("Scale", (t, _) => { t.from = Vector3.One; t.to = new Vector3(1.6f, 1.6f, 1f); t.duration = 0.8f; })),
            ("Jelly", () => Play<TransitionJelly>("Jelly", (t, _) => { t.to = Vector3.One; t.duration = 0.8f; })),
            ("Rotate", () => Play<TransitionRotate>("Rotate", (t, _) => t.duration = 1f)),
            ("Fade", () => Play<TransitionAlpha>("Fade", (t, _) => t.duration = 1f)),
            ("Colour", () => Play<TransitionColor>("Colour", (t, _) => { t.from = Theme.Coral; t.to = Theme.Sky; t.duration = 1f; })),
            ("Slide in", () => Play<TweenPosition>("Slide in", (t, rt) => { t.transitionInType = TweenPosition.TransitionType.SlideFromLeft; t.myRect = rt; })),
            ("Pop in", () => Play<TweenScaling>("Pop in")),
            ("Wobble", () => Play<TweenRotation>("Wobble")),
        ];
        var (panel, text) = ToolPanel(root, sprites, gallery, "gallery_effects", "The game's transitions and tweens; hold Space for slow motion (a quarter of the speed)", buttons, 300, stageHeight: 560);
        log = new PanelLog(text);
        // The name must match the child that ToolPanel makes for the stage.
        stage = (RectTransform)panel.transform.Find("stage")!;
        // A still tile, so that the stage is not empty before the first press; Play then destroys
        // it like any other.
        target = UIFactory.Image(stage, "effect_target", sprites[StandardSprites.TileSquare], Theme.Coral, Vector2.Zero, new Vector2(180, 180)).gameObject;
        // Slow motion is on while this page is shown, and off (at full speed at once) when it is left.
        new GameObject("slow_motion", false, panel.transform).AddComponent<TimeManager>();
        return panel;
    }
}
