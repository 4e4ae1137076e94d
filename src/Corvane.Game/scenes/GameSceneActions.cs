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

    private GameEventManager? events;

    /// <inheritdoc />
    protected override void Start()
    {
        events = GameEventManager.Instance;
        events?.RegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => events?.UnRegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);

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

    // The first-run hand points at the tray of the first level the player opens; it belongs to the
    // tutorial, so any other level starts without it.
    private void OnLevelStarted(string eventId, object?[] data)
    {
        if (Constants.isTutorialPlaying != "YES") handImage1?.SetActive(false);
    }
}
