using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Ostrel;

/// <summary>
/// The daily-reward window: a tile per day of the calendar, the claim button, the panel that announces a
/// claimed reward, and the countdown to the next one (on the window, on the wheel panel and on the
/// daily-puzzle button). It opens at start-up when a reward is due, and a due reward makes the daily puzzle
/// available, also when it falls due while the game runs.
/// </summary>
/// <remarks>
/// The test controls (a day or an hour forward, reset, reload) are wired only when a developers' page hands
/// them over; the shipped window has none.
/// </remarks>
public sealed class DailyRewardsInterface : Component
{
    public static DailyRewardsInterface? instance;

    /// <summary>The window.</summary>
    public GameObject? canvas;

    /// <summary>The tile template.</summary>
    public Template? dailyRewardPrefab;

    public bool isDebug;
    public GameObject? panelDebug;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;

    public GameObject? panelReward;
    public Text? textReward;
    public Button? buttonCloseReward;
    public Image? imageReward;
    public Button? buttonClaim;
    public Button? buttonClose;
    public Button? buttonCloseWindow;

    /// <summary>Countdown on the window.</summary>
    public Text? textTimeDue;

    /// <summary>Countdown (or "DAILY PUZZLE") on the daily-puzzle button.</summary>
    public Text? dailyPuzzleTimeText;

    public Transform? dailyRewardsGroup;
    public ScrollRect? scrollRect;
    public bool readyToClaim;
    public List<DailyRewardUI> dailyRewardsUI = [];
    public DailyRewards? dailyRewards;

    /// <summary>Countdown on the wheel panel.</summary>
    public Text? timeOnWheel;

    /// <summary>Whether a due reward opens the window at start-up (a developers' page opens it on demand instead).</summary>
    public bool openWhenDue = true;

    private const string DailyPuzzleText = "DAILY PUZZLE";
    private Action<int>? onClaim;
    private Action<bool, string>? onInit;
    private long shownSecond = long.MinValue;

    static DailyRewardsInterface() => Corvane.GameStatics.Register(static () => instance = null);

    protected override void Awake()
    {
        if (canvas is not null) canvas.SetActive(false);
        dailyRewards ??= GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        if (dailyRewards is null) return;
        onClaim ??= OnClaimPrize;
        onInit ??= OnInitialize;
        dailyRewards.onClaimPrize += onClaim;
        dailyRewards.onInitialize += onInit;
    }

    protected override void OnDisable()
    {
        if (dailyRewards is null || onClaim is null) return;
        dailyRewards.onClaimPrize -= onClaim;
        dailyRewards.onInitialize -= onInit;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        instance = this;
        InitializeDailyRewardsUI();
        if (buttonClose is not null) buttonClose.gameObject.SetActive(false);
        WireButtons();
        UpdateUI();
    }

    protected override void Update()
    {
        dailyRewards?.TickTime();
        CheckTimeDifference();
    }

    /// <summary>Makes a tile per day of the calendar.</summary>
    public void InitializeDailyRewardsUI()
    {
        if (dailyRewards is null || dailyRewardPrefab is null || dailyRewardsGroup is null) return;
        for (int day = 1; day <= dailyRewards.rewards.Count; day++)
        {
            var tile = dailyRewardPrefab.Instantiate(dailyRewardsGroup);
            tile.transform.localScale = System.Numerics.Vector3.One;
            var ui = tile.GetComponent<DailyRewardUI>();
            if (ui is null) continue;
            ui.day = day;
            ui.reward = dailyRewards.GetReward(day);
            ui.Initialize();
            dailyRewardsUI.Add(ui);
        }
    }

    /// <summary>Works out what is due and shows every tile in its state, the claim button when a day can be claimed.</summary>
    public void UpdateUI()
    {
        if (dailyRewards is null) return;
        dailyRewards.CheckRewards();
        bool available = false;
        foreach (var tile in dailyRewardsUI)
        {
            if (tile.day == dailyRewards.availableReward)
            {
                tile.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                available = true;
            }
            else if (tile.day > dailyRewards.lastReward)
            {
                tile.state = DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE;
            }
            else
            {
                tile.state = DailyRewardUI.DailyRewardState.CLAIMED;
            }

            tile.Refresh();
        }

        // Without tiles (none built yet) the rules still say whether a day is due.
        available |= dailyRewardsUI.Count == 0 && dailyRewards.availableReward > 0;
        SetShown(buttonClaim, available);
        SetShown(buttonClose, !available);
        if (available && textTimeDue is not null) textTimeDue.text = "Claim reward!";
        readyToClaim = available;
        shownSecond = long.MinValue;
    }

    /// <summary>Scrolls the calendar to the last claimed day.</summary>
    public void SnapToReward()
    {
        if (scrollRect?.content is not { } content || dailyRewards is null || dailyRewardsUI.Count == 0) return;
        var tile = dailyRewardsUI[Math.Min(dailyRewards.lastReward, dailyRewardsUI.Count - 1)];
        scrollRect.verticalNormalizedPosition = tile.transform.GetSiblingIndex() / (float)Math.Max(1, content.childCount);
    }

    /// <summary>
    /// When a reward falls due: the claim button, and the day's daily puzzle. Otherwise the countdowns, written
    /// when the shown second changes.
    /// </summary>
    public void CheckTimeDifference()
    {
        if (dailyRewards is null) return;
        if (readyToClaim)
        {
            // Due and claimable: only the daily-puzzle button counts down (to the next puzzle, once this one is played).
            long puzzleSecond = (long)Math.Ceiling(dailyRewards.TimeUntilNextPuzzle().TotalSeconds);
            if (puzzleSecond == shownSecond) return;
            shownSecond = puzzleSecond;
            ShowPuzzleCountdown();
            return;
        }

        var left = dailyRewards.GetTimeDifference();
        if (left.TotalSeconds <= 0)
        {
            readyToClaim = true;
            UpdateUI();
            dailyRewards.GrantDailyPuzzle();
            return;
        }

        long second = (long)Math.Ceiling(left.TotalSeconds);
        if (second == shownSecond) return;
        shownSecond = second;
        // Only texts on screen are written, so that a countdown nobody sees makes no string each second.
        bool onWindow = textTimeDue is { } due && due.gameObject.activeInHierarchy;
        bool onWheel = timeOnWheel is { } wheel && wheel.gameObject.activeInHierarchy;
        if (onWindow || onWheel)
        {
            string formatted = DailyRewards.GetFormattedTime(TimeSpan.FromSeconds(second));
            if (onWindow) textTimeDue!.text = formatted;
            if (onWheel) timeOnWheel!.text = formatted;
        }

        ShowPuzzleCountdown();
    }

    /// <summary>Writes the countdowns again at the next frame (a panel that shows one has just opened).</summary>
    public void RefreshCountdowns() => shownSecond = long.MinValue;

    /// <summary>At start-up: shows the tiles, opens the window when a day is due, and gives that day's daily puzzle.</summary>
    public void OnInitialize(bool error, string errorMessage)
    {
        if (error || dailyRewards is null) return;
        bool available = dailyRewards.availableReward > 0;
        UpdateUI();
        if (canvas is not null) canvas.SetActive(openWhenDue && (dailyRewards.keepOpen || available));
        if (available) dailyRewards.GrantDailyPuzzle();
        DailyRewardsLog.Available(Logger, available);
        CheckTimeDifference();
    }

    /// <summary>The tile of day <paramref name="day"/> (1-based), or null.</summary>
    public Corvane.Platform.GameObject? TileOf(int day)
    {
        for (int i = 0; i < dailyRewardsUI.Count; i++)
        {
            if (dailyRewardsUI[i] is { IsDestroyed: false } ui && ui.day == day) return ui.gameObject;
        }

        return null;
    }

    /// <summary>Announces the claimed day's reward.</summary>
    public void OnClaimPrize(int day)
    {
        if (panelReward is not null) panelReward.SetActive(true);
        var reward = dailyRewards?.GetReward(day);
        if (reward is null) return;
        if (imageReward is not null && reward.sprite is not null) imageReward.sprite = reward.sprite;
        if (textReward is not null)
        {
            textReward.text = reward.reward <= 0
                ? string.Format(CultureInfo.InvariantCulture, "You got {0}!", reward.unit)
                : string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", reward.reward, reward.unit);
        }
    }

    /// <summary>Opens the window (the calendar, whatever is due).</summary>
    public void Open()
    {
        UpdateUI();
        if (canvas is not null) canvas.SetActive(true);
        CheckTimeDifference();
    }

    /// <summary>Closes the window.</summary>
    public void Close()
    {
        if (canvas is not null) canvas.SetActive(false);
    }

    // The daily-puzzle button: its name while a puzzle can be played, else the time until the next one.
    private void ShowPuzzleCountdown()
    {
        if (dailyPuzzleTimeText is null || dailyRewards is null) return;
        if (Engine.Preferences.GetString(global::Constants.IsDailyPuzzleAvailable) == "YES")
        {
            dailyPuzzleTimeText.text = DailyPuzzleText;
            return;
        }

        var left = dailyRewards.TimeUntilNextPuzzle();
        dailyPuzzleTimeText.text = DailyRewards.GetFormattedTime("NEXT PUZZLE ", left <= TimeSpan.Zero ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Ceiling(left.TotalSeconds)));
    }

    private void WireButtons()
    {
        buttonClaim?.onClick.AddListener(() =>
        {
            dailyRewards?.ClaimPrize();
            readyToClaim = false;
            UpdateUI();
        });
        buttonCloseReward?.onClick.AddListener(() =>
        {
            if (panelReward is not null) panelReward.SetActive(false);
            if (canvas is not null) canvas.SetActive(dailyRewards?.keepOpen ?? false);
        });
        buttonClose?.onClick.AddListener(Close);
        buttonCloseWindow?.onClick.AddListener(Close);
        if (panelDebug is not null) panelDebug.SetActive(isDebug);
        buttonAdvanceDay?.onClick.AddListener(() => Advance(TimeSpan.FromDays(1)));
        buttonAdvanceHour?.onClick.AddListener(() => Advance(TimeSpan.FromHours(1)));
        buttonReset?.onClick.AddListener(() =>
        {
            if (dailyRewards is null) return;
            dailyRewards.Reset();
            dailyRewards.debugTime = TimeSpan.Zero;
            dailyRewards.lastRewardTime = DateTime.MinValue;
            readyToClaim = false;
            UpdateUI();
        });
        buttonReloadScene?.onClick.AddListener(() =>
        {
            var scenes = Engine.Scenes;
            int index = scenes.ActiveScene.buildIndex;
            if (index >= 0) scenes.LoadScene(index);
            else DailyRewardsLog.ReloadFailed(Logger, "the active scene has no build index");
        });
    }

    private void Advance(TimeSpan by)
    {
        if (dailyRewards is null) return;
        dailyRewards.debugTime += by;
        UpdateUI();
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button is not null && button.gameObject.activeSelf != shown) button.gameObject.SetActive(shown);
    }
}
