using Corvane.Platform;

namespace Corvane.Blocks;

/// <remarks>
/// The player's statistics, which the controller keeps as a second member of the save file ("stats"): a
/// visit's solving time runs from the level's start to the completing drop; a level found solved as it is
/// opened (closed in the celebration's moment) counts as solved without a time. Tutorial levels do not count.
/// </remarks>
public partial class GameManager
{
    // Unscaled seconds at the start of the visit, and the seconds to the completing drop (null when untimed).
    private float visitStartTime;
    private double? visitSolveSeconds;

    /// <summary>The player's statistics; loaded from the save with the progress.</summary>
    public PlayerStats Stats { get; private set; } = null!;

    private void CreateStats()
    {
        Stats = new PlayerStats(Engine.GetLogger(typeof(PlayerStats)));
        if (IsInstance) SaveManager.Instance?.Register(Stats);
        Stats.Load(SaveManager.Instance?.LoadSave(Stats));
    }

    private void BeginStatsVisit()
    {
        visitStartTime = Time.unscaledTime;
        visitSolveSeconds = null;
    }

    // At the completing drop: the time the player took. A level solved at its start took none of this visit.
    private void MarkSolveTime(bool atStart) => visitSolveSeconds = atStart ? null : Math.Max(0, Time.unscaledTime - visitStartTime);

    private void RecordSolveStats(LevelData level)
    {
        if (Constants.isTutorialPlaying != "NO") return;
        Stats.RecordSolve(level.Id, visitSolveSeconds, DateOnly.FromDateTime(Engine.Clock.Now));
    }

    private void RecordDailyPuzzleStats()
    {
        string text = Engine.Preferences.GetString(Ostrel.DailyRewards.DailyPuzzleGrantTime);
        // A puzzle given before the grant was stored counts for the moment it was solved.
        if (!DateTime.TryParseExact(text, Ostrel.DailyRewards.FMT, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out DateTime given))
        {
            given = Engine.Clock.Now;
        }

        Stats.RecordDailyPuzzleSolved(given);
    }
}
