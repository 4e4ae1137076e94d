using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// What the game scene's own buttons do where no screen owns the step: the hint offers and the next-level
/// button, and the first-run hand that belongs to the tutorial only.
/// </summary>
public sealed class GameSceneActions : Component
{
    public GameObject? hintPanel;
    public GameObject? notEnoughCoins;
    public GameObject? handImage1;

    /// <summary>The cover laid over the top bar while a solved level waits for its result.</summary>
    public GameObject? upperTempbarImage;

    /// <summary>The game screen's home button, offered when a solved level has nothing to lead on to.</summary>
    public GameObject? homeButton;

    /// <summary>The game screen's next-level button, offered with the home button when the pack has a next level.</summary>
    public GameObject? nextButton;

    /// <summary>The game screen's board.</summary>
    public GameArea? board;

    /// <summary>Seconds a solved board must sit without a result before the home button is offered.</summary>
    public float strandedSeconds = 0.75f;

    private float stranded;

    private ScreenManager? screens;

    private GameEventManager? events;

    /// <inheritdoc />
    protected override void Start()
    {
        events = GameEventManager.Instance;
        events?.RegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
        screens = ScreenManager.Instance;
        if (screens is not null) screens.OnSwitchingScreens += OnSwitchingScreens;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        events?.UnRegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
        if (screens is not null) screens.OnSwitchingScreens -= OnSwitchingScreens;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A result closed without a way on (the last level of a pack told to go on, or a next level that
        // could not be read) leaves a solved board: offer the way home.
        if (homeButton is null || homeButton.activeSelf) return;
        bool solvedAndLeft = screens is not null && screens.CurrentScreenId == GameScene.GameId
            && board is not null && board.ActiveLevelData is null && GameManager.Instance?.ActiveLevelData is not null
            && (PopupManager.Instance is not { } popups || popups.activePopups.Count == 0);
        stranded = solvedAndLeft ? stranded + Time.deltaTime : 0f;
        if (stranded < strandedSeconds) return;
        homeButton.SetActive(true);
        if (GameManager.Instance is { ActivePackInfo: { } pack, ActiveLevelData: { } level } && level.LevelIndex + 1 < pack.LevelDatas.Count)
            nextButton?.SetActive(true);
    }

    /// <summary>Buys a hint offer; the panel closes once the hints are paid for.</summary>
    public void BuyHints(int price)
    {
        if (GameManager.Instance is not { } manager) return;
        int before = Engine.Preferences.GetInt(Constants.TotalHints);
        manager.BuyHints(price);
        if (Engine.Preferences.GetInt(Constants.TotalHints) > before) hintPanel?.SetActive(false);
    }

    /// <summary>The game screen's next-level button.</summary>
    public void NextLevel() => GameManager.Instance?.NextLevel();

    // The cover over the top bar belongs to the solved level's result: whatever leads away from the game
    // screen ends it, as does leaving a tutorial level, which is no longer being played.
    private void OnSwitchingScreens(string fromScreenId, string toScreenId)
    {
        if (IsAlive(upperTempbarImage)) upperTempbarImage!.SetActive(false);
        if (fromScreenId == GameScene.GameId) screens?.AssignValue();
    }

    // The first-run hand points at the tray of the first level the player opens; it belongs to the
    // tutorial, so any other level starts without it.
    private void OnLevelStarted(string eventId, object?[] data)
    {
        if (Constants.isTutorialPlaying != "YES") handImage1?.SetActive(false);
    }
}
