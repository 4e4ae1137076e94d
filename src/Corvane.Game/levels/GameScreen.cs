using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// The screen "game": the board, the hint, reset, undo and redo buttons, the panel offering more hints, and
/// a pointer that draws an idle player's eye to the hint button.
/// </summary>
public partial class GameScreen : Screen
{
    /// <summary>Seconds of idling, once a shape was put on the board, before the hint pointer shows.</summary>
    public const float IdleHintSeconds = 20f;

    public GameArea? gameArea;
    public GameObject? hintPanel;
    public GameObject? hintHandIcon;

    /// <summary>Seconds left before <see cref="hintHandIcon"/> is shown.</summary>
    public float timer = 10f;

    private GameEventManager? events;

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        gameArea?.Initialize();
        events = GameEventManager.Instance;
        events?.RegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        events?.UnRegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
        base.OnDestroy();
    }

    /// <inheritdoc />
    public override void OnHiding()
    {
        base.OnHiding();
        // A finger still down on the board must not drop a piece on a level the player has left.
        gameArea?.CancelDrag();
    }

    /// <summary>Builds the active level on the board, with its record; nothing when either is missing.</summary>
    public void SetupGameArea()
    {
        var manager = GameManager.Instance;
        if (manager?.ActiveLevelData is not { } levelData || manager.ActiveLevelSaveData is not { } record) return;
        gameArea?.SetupLevel(levelData, record);
    }

    /// <summary>A level starts: the board shows it from its record. The scene wires the level controller's start to this.</summary>
    public void SetupLevel(LevelData levelData, LevelSaveData record)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        ArgumentNullException.ThrowIfNull(record);
        // A visit of a level starts with nothing to undo; the reset button's set-up keeps the history.
        gameArea?.History.Clear();
        gameArea?.SetupLevel(levelData, record);
    }

    /// <summary>Handler of "LevelStarted": the idle countdown starts afresh and the hint pointer hides.</summary>
    public void OnLevelStarted(string eventId, object?[] data)
    {
        timer = IdleHintSeconds;
        hintHandIcon?.SetActive(false);
    }

    /// <summary>The reset button: every piece goes back to the tray; hints already shown stay.</summary>
    public void OnResetClicked()
    {
        gameArea?.RecordReset();
        GameManager.Instance?.ResetActiveLevel();
        SetupGameArea();
    }

    /// <summary>The hint button: shows a hint when one is left, otherwise the panel offering more.</summary>
    public void OnHintClicked()
    {
        var prefs = Engine.Preferences;
        if (prefs.GetInt(Constants.TotalHints) < 1)
        {
            hintPanel?.SetActive(true);
        }
        else if (GameManager.Instance is { } manager && manager.TryUseHint(out int shapeIndex))
        {
            gameArea?.DisplayHint(shapeIndex);
            prefs.SetInt(Constants.TotalHints, prefs.GetInt(Constants.TotalHints) - 1);
            ThirdPartiesCallBakcs.instance?.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.hintButtonPressed, Constants.selectedEpisode);
        }

        Constants.startTimer = false;
        timer = IdleHintSeconds;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateUndo();

        // The countdown runs only while a shape has been put on the board since the last reset, and resumes
        // where it stopped.
        if (!Constants.startTimer || Constants.selectedLevelNumber <= 1 || Engine.Preferences.GetInt(Constants.TotalHints) <= 0) return;
        if (timer <= 0f)
        {
            hintHandIcon?.SetActive(true);
            Constants.startTimer = false;
            timer = IdleHintSeconds;
        }
        else
        {
            timer -= Time.deltaTime;
        }
    }
}
