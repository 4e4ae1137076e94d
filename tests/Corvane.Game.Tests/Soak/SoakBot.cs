using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Ads;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;
using static Corvane.Blocks.GameArea;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Soak;

/// <summary>
/// A player that never tires: it plays levels through the real game scene, headless, started as the window
/// starts it (the start-up scene, a connectivity probe answered by a loopback server, the test ad network),
/// with real pointer events on the real board, and goes on through whatever the game shows. A seeded source
/// picks its interruptions and its choices. After every level it checks what a player would notice: the
/// level counted once, the coins and hints it saw paid and charged, a quiet log, nothing left open, the
/// board's pools back to what the board holds. A fault is noted in <see cref="SoakLedger.Faults"/> and the
/// run goes on from the home screen.
/// </summary>
internal sealed partial class SoakBot : IDisposable
{
    private const float Frame = StartedGame.Frame;
    private const int LastDailyPuzzle = 100;

    private readonly LoopbackServer probeServer = new(200);
    private readonly SeededRandom chance;
    private readonly double interruptionChance;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-soak-" + Guid.NewGuid().ToString("N"));
    private StartedGame session;
    private int logMark;
    private int faultsAtLevelStart;

    /// <param name="seed">The seed of every choice the bot makes.</param>
    /// <param name="interruptionChance">The chance of each interruption on each level (0 plays straight through).</param>
    public SoakBot(int seed, double interruptionChance)
    {
        chance = new SeededRandom(seed);
        this.interruptionChance = interruptionChance;
        Directory.CreateDirectory(folder);
        session = Start(fresh: true);
        Ledger.Open(Currency.GetAmount(GameScene.CoinsId), Prefs.GetInt(Constants.TotalHints));
    }

    public SoakLedger Ledger { get; } = new();

    /// <summary>Where the bot's game keeps its files.</summary>
    public string DataFolder => folder;

    public GameManager Manager => GameManager.Instance ?? throw new SoakFault("The game has no level controller.");

    /// <summary>Every pack of the three playable bundles, in order.</summary>
    public IReadOnlyList<PackInfo> Packs => Manager.bundleInfos.SelectMany(b => b.packInfos).Where(p => IsPlayable(p.packId)).ToList();

    private Engine Engine => session.Game.Engine;

    private Corvane.Platform.Hosting.HeadlessHost Host => session.Game.Host;

    private GameScenePlayer Player => session.Player;

    private IPreferences Prefs => Engine.Preferences;

    private CurrencyManager Currency => CurrencyManager.Instance ?? throw new SoakFault("The game has no currency manager.");

    private string ScreenId => ScreenManager.Instance?.CurrentScreenId ?? string.Empty;

    private static bool IsPlayable(string packId) => !packId.StartsWith("tutorial", StringComparison.Ordinal) && !packId.StartsWith("daily", StringComparison.Ordinal);

    // ---- the host ------------------------------------------------------------------------------

    private StartedGame Start(bool fresh, DateTime? utcNow = null)
    {
        var started = new StartedGame(probeUrl: probeServer.Url, probeTimeoutSeconds: 3, dataFolder: folder, dailyRewardDue: !fresh, utcNow: utcNow);
        started.Home();
        logMark = 0;
        session = started;
        if (!started.Network.IsInitialized) Fault("the test ad network did not start although the probe answered");
        DismissAll();
        return started;
    }

    /// <summary>The game is minimised (it saves), the host goes away, and a fresh one starts from the saved files.</summary>
    private void RestartFromSavedFiles()
    {
        var now = Host.Clock.UtcNow;
        Engine.Application.NotifyPause(true);
        Host.Step();
        CheckLog("before the restart");
        session.Dispose();
        Ledger.Restarts++;
        Start(fresh: false, utcNow: now);
        // The pools are the old host's: forgetting them lets that host go.
        watchedBoard = null;
        watchedList = null;
        watchedPools = [];
        poolHighWater.Clear();
    }

    public void Dispose()
    {
        session.Dispose();
        probeServer.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // ---- frames ---------------------------------------------------------------------------------

    private void Frames(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / Frame));
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>One frame, watching for the payments that come without a press (gift boxes, crowns) and for adverts.</summary>
    private void Step()
    {
        Host.Step();
        SamplePools();
        WatchResult();
        if (!holdAdverts && session.Network.Presented is not null) SitThroughAdvert(watchToEnd: true);
    }

    // Set while the bot waits for a rewarded video of its own asking, which it sits through its own way.
    private bool holdAdverts;

    /// <summary>Steps until <paramref name="done"/> holds, or fails after <paramref name="seconds"/> of game time.</summary>
    private void Until(Func<bool> done, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            Step();
            // A player answers what comes up meanwhile (the rating question, a notice) and waits on.
            if (i % 10 == 9) DismissAll();
        }

        if (!done()) throw new SoakFault($"{what} did not happen within {seconds} s (screen '{ScreenId}')");
    }

    private GameObject? Shown(string path) => Engine.Find(path);

    /// <summary>The first active object named <paramref name="name"/> under <paramref name="root"/>.</summary>
    private static GameObject? Under(GameObject root, string name)
    {
        if (!root.activeInHierarchy) return null;
        if (root.name == name) return root;
        for (int i = 0; i < root.transform.childCount; i++)
            if (Under(root.transform.GetChild(i).gameObject, name) is { } found) return found;
        return null;
    }

    private GameObject Need(GameObject root, string name) => Under(root, name) ?? throw new SoakFault($"'{name}' is not on screen under '{root.name}' (screen '{ScreenId}')");

    private GameObject Need(string path) => Shown(path) ?? throw new SoakFault($"'{path}' is not on screen (screen '{ScreenId}')");

    private void Tap(GameObject target, float settle = 0.6f)
    {
        TraceSteps?.Invoke("tap " + target.name + " on " + ScreenId + ", hits " + Host.HitTest(Corvane.Platform.Hosting.HeadlessHost.CenterOf(target))?.name);
        var at = Corvane.Platform.Hosting.HeadlessHost.CenterOf(target);
        Engine.Input.QueuePointer(Input.MousePointerId, PointerAction.Down, at);
        Step();
        Engine.Input.QueuePointer(Input.MousePointerId, PointerAction.Up, at);
        Step();
        Frames(settle);
    }

    private void Tap(string path, float settle = 0.6f) => Tap(Need(path), settle);

    private void Key(Key key, float settle = 0.8f)
    {
        Host.KeyDown(key);
        Host.KeyUp(key);
        Frames(settle);
    }

    private static string TextOf(GameObject go) => (go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true))?.text ?? string.Empty;

    private bool Chance(double p) => chance.Value < p;

    private bool Interrupt(string kind)
    {
        if (!Chance(interruptionChance)) return false;
        Ledger.Interrupted(kind);
        return true;
    }

    private void Fault(string what)
    {
        Ledger.Fault(what);
        Trace?.Invoke("FAULT " + what + " | " + State());
    }

    /// <summary>Where the bot stands: the screen, the open popups and panels, an advert.</summary>
    public string State()
    {
        var open = Panels.Where(n => Shown(n) is not null).ToList();
        if (PopupManager.Instance is { } popups) open.AddRange(popups.activePopups.Select(p => "popup " + p.name + " " + p.state));
        if (session.Network.Presented is { } ad) open.Add("advert " + ad.Format);
        return $"screen '{ScreenId}', level {Manager.ActiveLevelData?.Id ?? "none"}, open: {string.Join(", ", open)}";
    }

    /// <summary>Told of every tap, for following a run step by step.</summary>
    public Action<string>? TraceSteps { get; set; }

    /// <summary>Told of every fault as it is found, with where the bot stands.</summary>
    public Action<string>? Trace { get; set; }

    // ---- adverts, dialogs and panels that come by themselves -----------------------------------

    /// <summary>
    /// Sits through the advert on screen: waits until it can be closed (a rewarded video to its end when
    /// <paramref name="watchToEnd"/>) and closes it with its button.
    /// </summary>
    private void SitThroughAdvert(bool watchToEnd)
    {
        var network = session.Network;
        Ledger.Adverts++;
        for (int i = 0; i < 40 * 30 && network.Presented is not null; i++)
        {
            bool closable = network.SecondsUntilClosable <= 0 && (!watchToEnd || network.SecondsOfVideoLeft <= 0);
            var close = Shown("TestAdverts/fullscreen_advert/container/close_advert");
            if (closable && close is not null)
            {
                var at = Corvane.Platform.Hosting.HeadlessHost.CenterOf(close);
                Host.Tap(at);
            }

            Host.Step();
        }

        if (network.Presented is not null) throw new SoakFault("a full-screen advert could not be closed");
        Host.StepSeconds(0.3f);
    }

    /// <summary>Closes what the game put up on its own: the no-video notice, the rating question, the home screen's panels.</summary>
    private void DismissAll()
    {
        for (int round = 0; round < 8; round++)
        {
            if (session.Network.Presented is not null) SitThroughAdvert(watchToEnd: true);
            else if (session.NoVideoDialog is not null) Tap("NoAdsAlert/no_video_dialog/container/close", 0.3f);
            else if (Shown("rate_dialog") is { } rate) Tap(Need(rate, "exit_button"), 0.5f);
            else if (Shown("tutorial_panel") is not null) Tap("skip_button", 0.5f);
            else if (Shown("reward_panel") is not null) Tap("reward_panel/container/ok_button", 0.3f);
            else if (Shown(DailyRewardsLayout.WindowName) is not null) ClaimShownDailyReward();
            else if (Shown(ReminderPanelLayout.Name) is not null) Key(Platform.Key.Escape, 0.3f);
            else if (OpenLevelPanel() is { } panel) Tap(Need(panel, "close"), 0.3f);
            else return;
        }
    }

    private GameObject? OpenLevelPanel()
    {
        foreach (int level in (int[])[3, 10, 25])
            if (Shown("level_panel_" + level) is { } panel) return panel;
        return null;
    }

    // ---- checks after every level ----------------------------------------------------------------

    /// <summary>No error or warning since the last check: none of the bot's steps causes one on purpose.</summary>
    private void CheckLog(string where)
    {
        var lines = session.Game.Logs.AtLeast(LogLevel.Warning);
        for (int i = logMark; i < lines.Count; i++)
        {
            string line = lines[i].Message;
            Fault($"{where}: log {lines[i].Level}: {line}{(lines[i].Exception is { } ex ? " (" + ex.GetType().Name + ": " + ex.Message + ")" : "")}");
            if (lines[i].Exception is { } thrown) Trace?.Invoke(thrown.ToString());
        }

        logMark = lines.Count;
    }

    private void CheckBalance(string where)
    {
        int coins = Currency.GetAmount(GameScene.CoinsId), hints = Prefs.GetInt(Constants.TotalHints);
        if (coins != Ledger.Coins || hints != Ledger.Hints)
        {
            Fault($"{where}: the game holds {coins} coins and {hints} hints, the bot saw {Ledger.Coins} and {Ledger.Hints}");
            // One fault is one fault: the ledger follows the game from here.
            Ledger.Open(coins, hints);
        }
    }

    private static readonly string[] Panels =
    [
        "hint_panel", "level_not_loaded", "not_enough_coins", "tutorial_completed_panel", "daily_reward_complete", "reward_panel",
        "rate_dialog", "gift_anim_container", MenuPopupsLayout.PurchasePackId, MenuPopupsLayout.SettingsId, DailyRewardsLayout.WindowName,
        CrownCelebrationLayout.Name, NoVideoDialogLayout.Name, ReminderPanelLayout.Name, "level_panel_3", "level_panel_10", "level_panel_25",
    ];

    private void CheckNothingOpen(string where)
    {
        foreach (var name in Panels)
            if (Shown(name) is not null) Fault($"{where}: '{name}' is left open");
        if (PopupManager.Instance is { } popups && popups.activePopups.Count > 0)
            Fault($"{where}: popups left open: {string.Join(", ", popups.activePopups.Select(p => p.name))}");
        if (session.Network.Presented is not null) Fault($"{where}: an advert is left on screen");
    }

    /// <summary>Every board tile outside its pool is one the board shows now (or a piece's kept landing preview), and every pool's objects are alive.</summary>
    private void CheckPools(string where)
    {
        if (Engine.FindObjectOfType<GameArea>(includeInactive: true) is not { } board) return;
        var kinds = Kinds(board);
        var shapePools = kinds.Select(k => k.TilePool).OfType<ObjectPool>().ToList();
        var gridPools = kinds.SelectMany(k => (ObjectPool?[])[k.EmptyGridTilePool, k.BlockGridTilePool, k.BorderGridTilePool]).OfType<ObjectPool>().ToList();
        foreach (var pool in shapePools.Concat(gridPools))
        {
            int dead = pool.poolObjects.Count(p => p.IsDestroyed);
            if (dead > 0) Fault($"{where}: the pool of '{pool.objectPrefab.Name}' holds {dead} destroyed objects");
        }

        // A piece keeps the preview of its landing drawn once, until the level is taken down.
        int shapeTiles = board.shapeObjects.Concat(board.hintShapeObjects).Sum(s => s.tiles.Count + (s.keptPreview?.tiles.Count ?? 0));
        int cells = board.gridTiles.Sum(row => row.Count(t => t is not null));
        int shapeOut = shapePools.Sum(pool => pool.poolObjects.Count(p => !p.IsDestroyed && !p.isInPool));
        if (shapeOut != shapeTiles) Fault($"{where}: {shapeOut} shape tiles are out of their pools, the board shows {shapeTiles}");
        // A cell is drawn with its outline and its face: at most two grid tiles each.
        int gridOut = gridPools.Sum(pool => pool.poolObjects.Count(p => !p.IsDestroyed && !p.isInPool));
        if (gridOut > cells * 2) Fault($"{where}: {gridOut} grid tiles are out of their pools for {cells} cells");
    }

    private static TilePrefabs[] Kinds(GameArea board) =>
        [board.squareTilePrefabs, board.triangleTilePrefabs, board.triangleFlippedTilePrefabs, board.hexagonVerticalTilePrefabs, board.hexagonHorizontalTilePrefabs];

    private List<PoolObject> PoolObjects() => Engine.FindObjectsOfType<PoolObject>(includeInactive: true);

    /// <summary>Live objects, not counting pooled ones (parked or in use) and what they hold: the pools have checks of their own.</summary>
    public List<GameObject> LiveObjects()
    {
        var pooled = PoolObjects().Select(p => p.transform).ToHashSet();
        bool InPool(Transform t)
        {
            for (Transform? at = t; at is not null; at = at.Parent)
                if (pooled.Contains(at)) return true;
            return false;
        }

        return Engine.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.gameObject).Distinct().Where(g => !InPool(g.transform) && !Asleep(g.transform)).ToList();
    }

    /// <summary>
    /// Objects the game keeps asleep to wake again instead of building new ones, like pools do: the board's
    /// piece containers and tray slots of earlier levels (under its hidden "idle_shapes"), a sound's child
    /// between two plays of its sound, the refused-drop outlines not in use. They grow to the most a level
    /// needed and stay there, so they are counted apart (<see cref="AsleepObjects"/>).
    /// </summary>
    private static bool Asleep(Transform t)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            var g = at.gameObject;
            if (g.activeSelf) continue;
            if (g.name == "idle_shapes" || g.name == "warning_mark" || g.name.StartsWith("sound_", StringComparison.Ordinal)) return true;
        }

        return false;
    }

    /// <summary>How many objects lie asleep in the game's own caches (see <see cref="Asleep"/>).</summary>
    public int AsleepObjects() => Engine.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.gameObject).Distinct().Count(g => Asleep(g.transform));

    // The most objects each pool had out at once, sampled every frame.
    private readonly Dictionary<ObjectPool, int> poolHighWater = [];
    private int largestPiece;
    private List<ObjectPool> watchedPools = [];
    private GameArea? watchedBoard;
    private LevelListScreen? watchedList;

    /// <summary>The pools of the board and of the level list.</summary>
    private List<ObjectPool> Pools()
    {
        var board = Engine.FindObjectOfType<GameArea>(includeInactive: true);
        var list = Engine.FindObjectOfType<LevelListScreen>(includeInactive: true);
        if (ReferenceEquals(board, watchedBoard) && ReferenceEquals(list, watchedList)) return watchedPools;
        watchedBoard = board;
        watchedList = list;
        var pools = new List<ObjectPool>();
        if (board is not null)
        {
            var kinds = Kinds(board);
            pools.AddRange(kinds.SelectMany(k => (ObjectPool?[])[k.TilePool, k.EmptyGridTilePool, k.BlockGridTilePool, k.BorderGridTilePool]).OfType<ObjectPool>());
        }

        if (list?.levelListHandler is { } handler) pools.Add(handler.ItemPool);
        return watchedPools = pools;
    }

    private void SamplePools()
    {
        foreach (var pool in Pools())
        {
            int taken = 0;
            foreach (var p in pool.poolObjects)
                if (!p.isInPool) taken++;
            if (taken > poolHighWater.GetValueOrDefault(pool)) poolHighWater[pool] = taken;
        }
    }

    /// <summary>
    /// No pool holds more objects than were ever out of it at once between two frames, and a piece's worth
    /// more (the landing preview of a dragged piece is drawn anew within a frame): nothing was lost from it.
    /// </summary>
    public void CheckPoolsAtRest(string where)
    {
        if (Engine.FindObjectOfType<GameArea>(includeInactive: true) is { } board)
            largestPiece = Math.Max(largestPiece, board.shapeObjects.Select(p => p.tiles.Count).DefaultIfEmpty(0).Max());
        foreach (var pool in Pools())
        {
            int most = Math.Max(1, poolHighWater.GetValueOrDefault(pool)) + largestPiece;
            if (pool.poolObjects.Count > most) Fault($"{where}: the pool of '{pool.objectPrefab.Name}' holds {pool.poolObjects.Count} objects, at most {most} were ever out at once");
        }
    }

    /// <summary>How many objects each pool holds, by its template's name.</summary>
    public Dictionary<string, int> PoolSizes() =>
        Pools().GroupBy(p => p.objectPrefab.Name).ToDictionary(g => g.Key, g => g.Sum(p => p.poolObjects.Count));

    private void CheckAfterLevel(string where)
    {
        // What comes by itself (a panel of the home screen, the rating question) is answered first, as a player would.
        DismissAll();
        CheckBalance(where);
        CheckNothingOpen(where);
        CheckPools(where);
        CheckPoolsAtRest(where);
        CheckLog(where);
        Ledger.SampleMemory();
    }

    /// <summary>Runs one step of the soak; a fault ends it, is noted, and the bot goes back home for the next.</summary>
    /// <returns>False when the step ended in a fault.</returns>
    private bool Guarded(string where, Action step)
    {
        faultsAtLevelStart = Ledger.Faults.Count;
        try
        {
            step();
            return FaultsThisLevel == 0;
        }
        catch (Exception ex) when (ex is SoakFault or InvalidOperationException or NullReferenceException or ArgumentOutOfRangeException or KeyNotFoundException)
        {
            Fault($"{where}: {ex.GetType().Name}: {ex.Message}");
            Recover();
            return false;
        }
    }

    /// <summary>Back to a settled home screen, from wherever a fault left the game.</summary>
    private void Recover()
    {
        try
        {
            for (int i = 0; i < 6 && ScreenId != GameScene.HomeId; i++)
            {
                DismissAll();
                if (PopupManager.Instance?.activePopups.Count > 0) PopupManager.Instance.CloseActivePopup();
                else if (Shown("back_button") is { } back) Tap(back, 1f);
                Frames(0.5f);
            }

            DismissAll();
            if (ScreenId != GameScene.HomeId) throw new SoakFault($"stuck on '{ScreenId}'");
            CheckLog("recovering");
        }
        catch (Exception ex) when (ex is SoakFault or InvalidOperationException)
        {
            Fault("the bot could not get back home, a fresh host starts: " + ex.Message);
            RestartFromSavedFiles();
        }
    }

    /// <summary>Faults noted since the current level began.</summary>
    public int FaultsThisLevel => Ledger.Faults.Count - faultsAtLevelStart;
}

/// <summary>Something a player would have seen go wrong.</summary>
internal sealed class SoakFault(string message) : Exception(message);
