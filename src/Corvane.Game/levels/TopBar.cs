using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The bar above every screen: a header that follows the current screen and the level being played, and
/// a back button shown everywhere but on the home screen.
/// </summary>
public class TopBar : Component
{
    public const float BackButtonFadeSeconds = 0.35f;
    public const float HeaderSwapSeconds = 0.5f;

    /// <summary>Group opacity of the back button: 0 hidden, 1 shown.</summary>
    public CanvasGroup? backButton;
    public Text? headerText;

    /// <summary>The bundle last chosen, from "BundleSelected".</summary>
    public BundleInfo? selectedBundleInfo;

    private ScreenManager? screens;
    private GameEventManager? events;

    /// <inheritdoc />
    protected override void Start()
    {
        if (backButton is not null) backButton.alpha = 0f;
        screens = ScreenManager.Instance;
        if (screens is not null) screens.OnSwitchingScreens += OnSwitchingScreens;
        events = GameEventManager.Instance;
        events?.RegisterEventHandler(GameEventManager.BundleSelectedEventId, OnBundleSelected);
        events?.RegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (screens is not null) screens.OnSwitchingScreens -= OnSwitchingScreens;
        events?.UnRegisterEventHandler(GameEventManager.BundleSelectedEventId, OnBundleSelected);
        events?.UnRegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
    }

    /// <summary>Handler of "BundleSelected": keeps the chosen bundle for the level list's header.</summary>
    public void OnBundleSelected(string eventId, object?[] data) => selectedBundleInfo = data.Length > 0 ? data[0] as BundleInfo : null;

    /// <summary>Fades the back button in when leaving the home screen and out when returning to it, then updates the header.</summary>
    public void OnSwitchingScreens(string fromScreenId, string toScreenId)
    {
        string home = screens?.HomeScreenId ?? "main";
        if (fromScreenId == home) FadeBackButton(1f);
        else if (toScreenId == home) FadeBackButton(0f);
        UpdateHeaderText(toScreenId);
    }

    /// <summary>Handler of "LevelStarted": "LEVEL n" with the level's number within its pack, or "TUTORIAL" on the tutorial's levels.</summary>
    public void OnLevelStarted(string eventId, object?[] data)
    {
        if (headerText is null || GameManager.Instance?.ActiveLevelData is not { } level) return;
        string text = Constants.isTutorialPlaying == "YES" ? "TUTORIAL" : TextCache.Join("LEVEL ", level.LevelIndex + 1);
        if (screens?.CurrentScreenId == "game") headerText.text = text;
        else UIAnimation.SwapText(headerText, text, HeaderSwapSeconds);
    }

    /// <summary>The header of a screen: empty on the home screen, "BUNDLES", or the chosen bundle's name on a pack's levels.</summary>
    public void UpdateHeaderText(string? toScreenId)
    {
        if (headerText is null || toScreenId is null) return;
        string? text = toScreenId switch
        {
            "main" => string.Empty,
            "bundles" => "BUNDLES",
            "pack_levels" => selectedBundleInfo?.bundleName ?? string.Empty,
            _ => null,
        };
        if (text is not null) UIAnimation.SwapText(headerText, text, HeaderSwapSeconds);
    }

    private void FadeBackButton(float to)
    {
        if (backButton is null) return;
        var animation = UIAnimation.Alpha(backButton, to, BackButtonFadeSeconds);
        animation.style = UIAnimation.Style.EaseOut;
        animation.Play();
    }
}
