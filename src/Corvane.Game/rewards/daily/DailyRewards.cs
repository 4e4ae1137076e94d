using System.Globalization;
using Corvane;
using Corvane.Blocks;

namespace Ostrel;

/// <summary>
/// The rules of the daily-reward calendar and their stored state: one claim per 24 hours, the next day due from
/// 24 to 48 hours after a claim, day 1 again after a missed day or after the last day. A claim credits the day's
/// reward once. Each 24-hour claim window also brings one daily puzzle.
/// </summary>
/// <remarks>
/// A clock that stands before the last claim (set back, or the claim made on a clock that ran ahead) counts
/// as no time passed: nothing is due until 24 hours after the claim, and the countdown never shows more than
/// 24:00:00.
/// </remarks>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public const string LAST_REWARD_TIME = "LastRewardTime";
    public const string LAST_REWARD = "LastReward";
    public const string DEBUG_TIME = "DebugTime";
    public const string FMT = "O";

    /// <summary>When the daily puzzle of the present claim window was made available ("O" format).</summary>
    public const string DailyPuzzleGrantTime = "DailyPuzzleGrantTime";

    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    /// <summary>The calendar, day 1 first.</summary>
    public List<Reward> rewards = [];

    /// <summary>Time of the last claim as stored.</summary>
    public DateTime lastRewardTime;

    /// <summary>Day that may be claimed now, 1-based; 0 = nothing to claim.</summary>
    public int availableReward;

    /// <summary>Day last claimed, 1-based; 0 = none.</summary>
    public int lastReward;

    /// <summary>Open the window at start-up even without a reward.</summary>
    public bool keepOpen;

    /// <summary>Test offset added to the clock (whole hours when loaded).</summary>
    public TimeSpan debugTime;

    /// <summary>Raised when a day is claimed, with the day.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>The clock with the test offset.</summary>
    public DateTime EffectiveTime => now + debugTime;

    protected override void Start() => InitializeTimer();

    /// <summary>Sets the clock, loads the test offset, works out what is due and says it is ready.</summary>
    public void InitializeTimer()
    {
        InitializeDate();
        if (isErrorConnect)
        {
            RaiseInitialize(true, errorMessage);
            return;
        }

        LoadDebugTime();
        CheckRewards();
        RaiseInitialize(false, string.Empty);
    }

    /// <summary>Reads the stored claim and works out <see cref="availableReward"/> and <see cref="lastReward"/>.</summary>
    public void CheckRewards()
    {
        var prefs = Engine.Preferences;
        string stored = prefs.GetString(LAST_REWARD_TIME);
        lastReward = prefs.GetInt(LAST_REWARD);
        if (lastReward < 0 || lastReward > rewards.Count)
        {
            DailyRewardsLog.BadStored(Logger, LAST_REWARD, lastReward.ToString(CultureInfo.InvariantCulture), "the calendar starts again at day 1");
            lastReward = 0;
        }

        if (string.IsNullOrEmpty(stored))
        {
            availableReward = 1;
            return;
        }

        if (!TryParseTime(stored, out lastRewardTime))
        {
            // Day 1 is due, as for a player who never claimed; the key is written afresh at the next claim.
            DailyRewardsLog.BadStored(Logger, LAST_REWARD_TIME, stored, "day 1 is due");
            availableReward = 1;
            lastReward = 0;
            return;
        }

        TimeSpan elapsed = EffectiveTime - lastRewardTime;
        DailyRewardsLog.Line(Logger, " Last claim was " + ((long)elapsed.TotalHours).ToString(CultureInfo.InvariantCulture) + " hours ago.");
        if (elapsed < TimeSpan.Zero)
        {
            DailyRewardsLog.ClockBeforeClaim(Logger, (long)-elapsed.TotalHours);
            availableReward = 0;
            return;
        }

        long days = (long)(elapsed.TotalHours / 24);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            if (lastReward == rewards.Count)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                DailyRewardsLog.Line(Logger, " Player can claim prize " + availableReward.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            DailyRewardsLog.Line(Logger, " Prize reset ");
        }
    }

    /// <summary>Claims the day that is due: announces it, credits it once, stores the claim; nothing when none is due.</summary>
    public void ClaimPrize()
    {
        if (availableReward == 0)
        {
            DailyRewardsLog.Error(Logger, "Error! The player is trying to claim the same reward twice.");
            CheckRewards();
            return;
        }

        int day = availableReward;
        onClaimPrize?.Invoke(day);
        var reward = GetReward(day);
        DailyRewardsLog.Line(Logger, " Reward [" + (reward?.ToString() ?? "none") + "] Claimed!");
        var prefs = Engine.Preferences;
        prefs.SetInt(LAST_REWARD, day);
        prefs.SetString(LAST_REWARD_TIME, EffectiveTime.ToString(FMT, CultureInfo.InvariantCulture));
        prefs.SetInt(DEBUG_TIME, (int)debugTime.TotalHours);
        if (reward is not null) Credit(reward, day);
        CheckRewards();
    }

    /// <summary>The time left until the next claim; zero or less when one is due. Never more than 24 hours.</summary>
    public TimeSpan GetTimeDifference()
    {
        var left = lastRewardTime - now - debugTime + Day;
        return left > Day ? Day : left;
    }

    /// <summary>The reward of day <paramref name="day"/> (1-based); null outside the calendar.</summary>
    public Reward? GetReward(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    /// <summary>Forgets every claim.</summary>
    public void Reset()
    {
        var prefs = Engine.Preferences;
        prefs.DeleteKey(LAST_REWARD);
        prefs.DeleteKey(LAST_REWARD_TIME);
        prefs.DeleteKey(DEBUG_TIME);
    }

    /// <summary>Loads the stored test offset, in whole hours.</summary>
    public void LoadDebugTime() => debugTime = TimeSpan.FromHours(Engine.Preferences.GetInt(DEBUG_TIME));

    public static string GetLastRewardKey() => LAST_REWARD;

    public static string GetLastRewardTimeKey() => LAST_REWARD_TIME;

    public static string GetDebugTimeKey() => DEBUG_TIME;

    /// <summary>
    /// Makes the daily puzzle available when a reward is due and the puzzle of this claim window has not been
    /// given yet (so a restart gives no second one), then refreshes the daily-puzzle button.
    /// </summary>
    /// <returns>True when a puzzle was given now.</returns>
    public bool GrantDailyPuzzle()
    {
        bool granted = false;
        if (availableReward > 0 && !PuzzleGrantedThisWindow())
        {
            var prefs = Engine.Preferences;
            prefs.SetString(Constants.IsDailyPuzzleAvailable, "YES");
            prefs.SetString(DailyPuzzleGrantTime, EffectiveTime.ToString(FMT, CultureInfo.InvariantCulture));
            DailyRewardsLog.PuzzleGranted(Logger);
            GameManager.Instance?.Stats.RecordRewardDay(EffectiveTime);
            granted = true;
        }

        GameManager.Instance?.DailyPuzzle();
        return granted;
    }

    /// <summary>The time until the next daily puzzle is given: the next claim window's start, at most 24 hours away.</summary>
    public TimeSpan TimeUntilNextPuzzle()
    {
        if (availableReward == 0) return GetTimeDifference();
        // Due now, and this window's puzzle already given: the next window starts a day after this one did.
        var start = WindowStart();
        var left = start + Day - EffectiveTime;
        return left > Day ? Day : left;
    }

    // Where the present claim window began: 24 h steps after the last claim, or after the first puzzle for a
    // player who never claimed.
    private DateTime WindowStart()
    {
        DateTime origin;
        if (!string.IsNullOrEmpty(Engine.Preferences.GetString(LAST_REWARD_TIME)) && lastRewardTime != default) origin = lastRewardTime;
        else if (StoredGrant() is { } grant) origin = grant;
        else return EffectiveTime;
        var elapsed = EffectiveTime - origin;
        if (elapsed < TimeSpan.Zero) return origin;
        return origin + TimeSpan.FromDays(Math.Floor(elapsed.TotalDays));
    }

    private bool PuzzleGrantedThisWindow() => StoredGrant() is { } grant && grant >= WindowStart();

    // The window asks every frame while a reward is due: the stored text is parsed (and a bad one logged) only
    // when it changes.
    private DateTime? StoredGrant()
    {
        string text = Engine.Preferences.GetString(DailyPuzzleGrantTime);
        if (string.Equals(text, grantText, StringComparison.Ordinal)) return grant;
        grantText = text;
        grant = null;
        if (string.IsNullOrEmpty(text)) return null;
        if (TryParseTime(text, out var at)) grant = at;
        else DailyRewardsLog.BadStored(Logger, DailyPuzzleGrantTime, text, "the puzzle of this reward day counts as not given");
        return grant;
    }

    private string? grantText;
    private DateTime? grant;

    // The stored times are written in the round-trip format; another ISO 8601 time (a file edited by hand) is
    // read as well.
    private static bool TryParseTime(string text, out DateTime at) =>
        DateTime.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out at)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out at);

    private void Credit(Reward reward, int day)
    {
        var prefs = Engine.Preferences;
        int amount = Math.Max(0, reward.reward);
        switch (reward.kind)
        {
            case Reward.Kind.Coins:
                CoinFlights.Pay(DailyRewardsInterface.instance?.TileOf(day), amount);
                break;
            case Reward.Kind.Hints:
                prefs.SetInt(Constants.TotalHints, prefs.GetInt(Constants.TotalHints) + amount);
                break;
            case Reward.Kind.Spins:
                prefs.SetInt(Constants.TotalSpins, prefs.GetInt(Constants.TotalSpins) + amount);
                break;
        }

        DailyRewardsLog.Credited(Logger, amount, reward.kind.ToString(), day);
        if (reward.bonusSpins > 0)
        {
            prefs.SetInt(Constants.TotalSpins, prefs.GetInt(Constants.TotalSpins) + reward.bonusSpins);
            DailyRewardsLog.Credited(Logger, reward.bonusSpins, nameof(Reward.Kind.Spins), day);
        }

        GameManager.Instance?.SpinWheelButtonSetting();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (!paused) RefreshTime();
        CheckRewards();
    }
}
