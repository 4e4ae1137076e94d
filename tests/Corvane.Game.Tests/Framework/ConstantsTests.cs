/*
 * Checks how the Constants component prepares a run: it seeds missing preference keys with first
 * values and resets some of its static flags when it starts. Seeding is tested through a direct
 * call to InitailizePrefs with a recording store, and again through a frame that starts the
 * component over partly filled preferences. The flags are static, so the last test gives them
 * other values first and then checks which ones the start puts back.
 */
using Corvane.Platform.Storage;

namespace Corvane.Game.Tests.Framework;

public class ConstantsTests
{
    /// <summary>
    /// Both the order and the values are asserted, so a new seeded key must be added here at its
    /// exact position. The range yields 31 keys, TotalWatchAds0 to TotalWatchAds30.
    /// </summary>
    private static readonly (string Key, object First)[] SeededInOrder =
    [
        ("UnlockedLevels", 1), ("UnlockedLevelsNext", 1), ("TotalLevelsPlayed", 0), ("DailyPuzzle", 0),
        ("IsDailyPuzzleAvailable", "NO"), ("TotalSpins", 1), ("TotalCoins", 0), ("FirstTimeAd", "NotShow"),
        ("SoundManager", 0), ("TotalHints", 1), ("MusicManager", 0), ("TotalStars", 0),
        .. Enumerable.Range(0, 31).Select(i => ("TotalWatchAds" + i, (object)0)),
        ("Tutorial", 0), ("Scratch", 0), ("RateUs", 0), ("RateUsManager", "NotRated"), ("IsTutorialPlayingChecker", "NO"),
        ("ScratchCardDay", 0),
    ];

    [Fact]
    public void A_first_run_seeds_every_key_in_order_without_flushing()
    {
        using var game = new GameTestHost();
        var prefs = new RecordingPreferences();
        // The store is swapped before the component is added, so no write can reach the default
        // preferences unrecorded.
        game.Engine.Preferences = prefs;
        var constants = game.Add<Constants>();

        constants.InitailizePrefs();

        // No frame has been run, so the list holds the writes of this one call, and a key seeded
        // twice would show up as an extra entry.
        Assert.Equal(SeededInOrder.Select(s => s.Key), prefs.Writes);
        foreach (var (key, first) in SeededInOrder)
        {
            // The defaults -99 and "absent" match no seeded value, so a missing key fails the
            // comparison instead of passing as 0.
            object stored = first is int ? prefs.GetInt(key, -99) : prefs.GetString(key, "absent");
            Assert.Equal(first, stored);
        }

        Assert.Equal(0, prefs.Flushes);
    }

    [Fact]
    public void Seeding_keeps_present_values_and_leaves_the_unseeded_keys_absent()
    {
        using var game = new GameTestHost();
        var prefs = game.Engine.Preferences;
        // The stored 0 differs from the first value 1, so seeding must test for the key's
        // presence, not for a zero.
        prefs.SetInt("TotalHints", 0);
        prefs.SetString("IsDailyPuzzleAvailable", "YES");
        prefs.SetInt("TotalWatchAds7", 3);
        // A value of the wrong type also counts as present and is neither replaced nor converted.
        prefs.SetString("UnlockedLevels", "a string where an int belongs");
        game.Add<Constants>();

        game.Host.Step();

        Assert.Equal(0, prefs.GetInt("TotalHints"));
        Assert.Equal("YES", prefs.GetString("IsDailyPuzzleAvailable"));
        Assert.Equal(3, prefs.GetInt("TotalWatchAds7"));
        Assert.Equal("a string where an int belongs", prefs.GetString("UnlockedLevels"));
        Assert.Equal(1, prefs.GetInt("UnlockedLevelsNext"));
        // Index 30 is the last one seeded; 31 stays absent and reads as 0 only through the default
        // of GetInt.
        Assert.Equal(0, prefs.GetInt("TotalWatchAds30"));
        Assert.False(prefs.HasKey("TotalWatchAds31"));
        Assert.Equal(0, prefs.GetInt(Constants.TotalWatchAdsKey(31)));
        // These keys must stay absent so that a reader can supply its own default: with 1 passed
        // in, each reads as 1, which a seeded 0 would prevent.
        foreach (var optIn in new[] { Constants.ADS_KEY, Constants.RATE_KEY, Constants.CP_Menu, Constants.userConsent })
        {
            Assert.False(prefs.HasKey(optIn));
            Assert.Equal(1, prefs.GetInt(optIn, 1));
        }

        Assert.False(prefs.HasKey(Constants.RankCounter));
    }

    [Fact]
    public void Starting_resets_the_flags_it_owns_and_leaves_the_others()
    {
        using var game = new GameTestHost();
        // Each flag gets a value different from the one it is reset to, so an assertion can't pass
        // on a value that was already there.
        Constants.isLastLevel = true;
        Constants.dailyPuzzle = true;
        Constants.packIndex = 5;
        Constants.packInfoByWatchAd = true;
        Constants.whichAd = "Hints";
        Constants.adsCounter = 4;
        Constants.firstTimeOnly = false;
        Constants.isLevelCompleted = true;
        Constants.startTimer = true;
        Constants.selectedLevelNumber = 7;
        Constants.onBecomeActiveAd = false;
        Constants.isTutorialPlaying = "YES";
        game.Add<Constants>();

        game.Host.Step();

        Assert.False(Constants.isLastLevel);
        Assert.False(Constants.dailyPuzzle);
        Assert.Equal(-1, Constants.packIndex);
        Assert.False(Constants.packInfoByWatchAd);
        Assert.Null(Constants.whichAd);
        Assert.Equal(0, Constants.adsCounter);
        Assert.True(Constants.firstTimeOnly);
        Assert.False(Constants.isLevelCompleted);
        Assert.False(Constants.startTimer);
        // The selected level, onBecomeActiveAd and isTutorialPlaying keep the values set above, so
        // they carry over when the component starts again.
        Assert.Equal(7, Constants.selectedLevelNumber);
        Assert.False(Constants.onBecomeActiveAd);
        Assert.Equal("YES", Constants.isTutorialPlaying);
        // The same start also seeds the preferences, without a separate call to InitailizePrefs.
        Assert.Equal(1, game.Engine.Preferences.GetInt("TotalHints"));
    }

    /// <summary>An in-memory store that records the order of writes and counts flushes.</summary>
    private sealed class RecordingPreferences : IPreferences
    {
        /// <summary>
        /// Values live in a real Preferences object, so seeding sees normal presence and type
        /// behaviour while this wrapper only observes.
        /// </summary>
        private readonly Preferences inner = new();

        public List<string> Writes { get; } = [];

        public int Flushes { get; private set; }

        public bool IsDirty => inner.IsDirty;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            // Both setters append to the one list, which keeps the order across int and string
            // keys; deletions are not recorded.
            Writes.Add(key);
            inner.SetInt(key, value);
        }

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            Writes.Add(key);
            inner.SetString(key, value);
        }

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Flush()
        {
            Flushes++;
            inner.Flush();
        }
    }
}
