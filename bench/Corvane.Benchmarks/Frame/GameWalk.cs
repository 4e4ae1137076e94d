using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Benchmarks.Frame;

/// <summary>
/// A scripted walk through the real game scene, headless: the home screen, the bundles, a level list opened
/// and drag-scrolled, a board of each grid kind set up and a piece dragged, a level solved and its result
/// (with the multiplier bar), every screen change on the way, and each panel of the game opened and closed.
/// The walk starts and ends on a settled home screen, so it can be walked again and again: the first pass is
/// every step's first visit, the later passes are warm. Each frame's time (the engine's update, layout and
/// draw-list work) and the bytes allocated on all threads during it are recorded per step.
/// </summary>
public sealed class GameWalk : IDisposable
{
    /// <summary>The steps of one pass, in order.</summary>
    public static readonly string[] StepNames =
    [
        "home, still",
        "home -> bundles",
        "bundles: page through the grid kinds",
        "pack unlock popup",
        "not-enough-coins popup",
        "bundles -> level list",
        "level list: drag-scroll",
        "level list -> board (squares)",
        "board (squares): drag a piece",
        "crown overview",
        "board solved -> result popup with multiplier bar",
        "result popup -> level list",
        "level list -> bundles -> home",
        "home -> board (triangles)",
        "board (triangles): drag a piece",
        "board (triangles) -> home",
        "home -> board (hexagons)",
        "board (hexagons): drag a piece",
        "board (hexagons) -> home",
        "daily rewards",
        "fortune wheel",
        "scratch card",
        "store",
        "no-video dialog",
        "missions",
        "settings",
        "level panel",
        "rating dialog",
    ];

    private const float FrameSeconds = 1f / 60f;
    private const int FramesPerStepCapacity = 4096;

    private static readonly string[] CloseNames =
        ["close_button", "close", "wheel_back_button", "scratch_cancel_button", "exit_button", "done_button", "ok_button"];

    private readonly HeadlessHost host;
    private readonly string dataFolder;
    private readonly Action[] steps;
    private readonly StepRecord[] records;
    private readonly bool allThreads;
    private StepRecord? current;
    private int pass;

    /// <param name="allThreads">Count bytes allocated on every thread (true) or on the walking thread only.</param>
    public GameWalk(bool allThreads = true)
    {
        this.allThreads = allThreads;
        dataFolder = Path.Combine(Path.GetTempPath(), "corvane-walk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        GameStatics.ResetAll();
        host = new HeadlessHost(frameRate: 1 / FrameSeconds);
        host.Engine.Application.persistentDataPath = dataFolder;
        ClaimDailyRewardNow(host.Engine);
        GameScene.Register(host.Engine);
        host.LoadScene(GameScene.SceneName);
        host.Step(2);
        if (host.Engine.Find("tutorial_panel") is not null) host.Click(host.Find("skip_button"));
        host.StepSeconds(1);
        // The boss tune is made on a worker a few seconds in and taken whenever it is done: it must not land in a step.
        if (!SoundManager.LetBossTuneIn(host, TimeSpan.FromMinutes(1)))
            throw new InvalidOperationException("The boss tune was not made within a minute.");

        steps =
        [
            () => Frames(60),
            () => TapAndSettle("play_button"),
            PageBundles,
            () => TapAndSettle(PackItems()[1].gameObject),
            NotEnoughCoins,
            () => TapAndSettle(PackItems()[0].gameObject),
            ScrollList,
            () => TapAndSettle(Node(1)),
            DragPiece,
            () => OpenAndClose("crown_bg", CrownOverviewLayout.PanelName),
            SolveBoard,
            () => TapAndSettle("level_list_button", 1f),
            () =>
            {
                TapAndSettle("back_button", 1f);
                TapAndSettle("back_button", 1f);
            },
            () => OpenBoard(1),
            DragPiece,
            BoardToHome,
            () => OpenBoard(2),
            DragPiece,
            BoardToHome,
            () => OpenAndClose("daily_rewards_button", DailyRewardsLayout.WindowName),
            () => OpenAndClose("spin_wheel_button", FortuneWheelLayout.PanelName),
            () => OpenAndClose("scratch_card_button", ScratchCardLayout.PanelName),
            () => OpenAndClose("coins_pill", StoreLayout.PanelName),
            NoVideo,
            () => OpenAndClose("missions_button", MissionsLayout.PanelName),
            () => OpenAndClose("settings_button", MenuPopupsLayout.SettingsId),
            LevelPanel,
            RatingDialog,
        ];
        if (steps.Length != StepNames.Length) throw new InvalidOperationException("Every step of the walk needs its name.");
        records = StepNames.Select(n => new StepRecord(n)).ToArray();
    }

    /// <summary>A daily reward claimed at the engine clock's present moment: the home screen opens without the calendar over it.</summary>
    public static void ClaimDailyRewardNow(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Preferences.SetString(Ostrel.DailyRewards.LAST_REWARD_TIME, engine.Clock.Now.ToString(Ostrel.DailyRewards.FMT, CultureInfo.InvariantCulture));
        engine.Preferences.SetInt(Ostrel.DailyRewards.LAST_REWARD, 1);
    }

    /// <summary>The steps' records, in walk order.</summary>
    public IReadOnlyList<StepRecord> Records => records;

    /// <summary>Passes walked so far.</summary>
    public int Passes => pass;

    /// <summary>Walks the whole round once more (the first walk is the first visit of every step).</summary>
    public void WalkOnce()
    {
        for (int i = 0; i < steps.Length; i++)
        {
            current = records[i];
            current.BeginPass(pass);
            try
            {
                steps[i]();
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentOutOfRangeException)
            {
                throw new InvalidOperationException($"The walk failed at step '{StepNames[i]}' (pass {pass + 1}): {ex.Message}", ex);
            }
        }
        current = null;
        pass++;
        if (ScreenManager.Instance?.CurrentScreenId != GameScene.HomeId)
            throw new InvalidOperationException($"The walk ended on '{ScreenManager.Instance?.CurrentScreenId}', not on the home screen.");
    }

    // ---- frames ---------------------------------------------------------------------------------

    private void Frame()
    {
        long own0 = GC.GetAllocatedBytesForCurrentThread();
        long bytes0 = Bytes();
        long t0 = Stopwatch.GetTimestamp();
        host.StepOnce(FrameSeconds);
        long ticks = Stopwatch.GetTimestamp() - t0;
        long bytes = Bytes() - bytes0;
        long own = GC.GetAllocatedBytesForCurrentThread() - own0;
        current?.Add(ticks, bytes, own);
    }

    private long Bytes() => allThreads ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    private void Settle(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    private void Pointer(PointerAction action, Vector2 at)
    {
        host.Engine.Input.QueuePointer(Input.MousePointerId, action, at);
        Frame();
    }

    private void Tap(GameObject target)
    {
        var at = HeadlessHost.CenterOf(target);
        Pointer(PointerAction.Down, at);
        Pointer(PointerAction.Up, at);
    }

    private void TapAndSettle(string path, float seconds = 0.6f) => TapAndSettle(host.Find(path), seconds);

    private void TapAndSettle(GameObject target, float seconds = 0.6f)
    {
        Tap(target);
        Settle(seconds);
    }

    // ---- screens --------------------------------------------------------------------------------

    private List<PackListItem> PackItems() => PackItems(host.Engine);

    private GameObject Node(int number) => Node(host.Engine, number);

    /// <summary>The bundle screen's pack items in view, in order.</summary>
    public static List<PackListItem> PackItems(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var container = engine.FindObjectOfType<BundleScreen>()!.ActivePackListContainer!;
        var items = new List<PackListItem>();
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i).gameObject.GetComponent<PackListItem>() is { } item && item.gameObject.activeInHierarchy) items.Add(item);
        }
        return items;
    }

    /// <summary>The number on the level list's node of level <paramref name="number"/> (its row must be in view).</summary>
    public static GameObject Node(Engine engine, int number)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var row = engine.FindObjectOfType<LevelListScreen>()!.levelListHandler!.Placeholders[number - 1];
        if (row.childCount != 1) throw new InvalidOperationException($"Level {number} has no node in view.");
        return row.GetChild(0).gameObject.GetComponent<LevelListItem>()!.levelNumberText!.gameObject;
    }

    private void PageBundles()
    {
        TapAndSettle("right_bundle_button");
        TapAndSettle("right_bundle_button");
        TapAndSettle("left_bundle_button");
        TapAndSettle("left_bundle_button");
    }

    private void NotEnoughCoins()
    {
        // The locked pack costs more than the starting coins.
        TapAndSettle("unlock_button");
        CloseAndSettle(GameScene.NotEnoughCoinsPopupId);
        if (host.Engine.Find(MenuPopupsLayout.PurchasePackId) is not null) CloseAndSettle(MenuPopupsLayout.PurchasePackId);
    }

    private void ScrollList()
    {
        var list = host.Engine.FindObjectOfType<LevelListScreen>()!.levelListScrollRect!.viewport!;
        var centre = HeadlessHost.CenterOf(list.gameObject);
        // Down the list and back in slow drags, then the list comes to rest at its top.
        for (int lap = 0; lap < 2; lap++)
        {
            Pointer(PointerAction.Down, centre);
            for (int i = 1; i <= 30; i++) Pointer(PointerAction.Move, centre + new Vector2(0, 20 * i));
            for (int i = 29; i >= 0; i--) Pointer(PointerAction.Move, centre + new Vector2(0, 20 * i));
            Pointer(PointerAction.Up, centre);
        }
        Settle(1f);
    }

    private GameArea Board => host.Engine.FindObjectOfType<GameArea>() ?? throw new InvalidOperationException("No board in the scene.");

    private void OpenBoard(int bundlePage)
    {
        TapAndSettle("play_button");
        for (int i = 0; i < bundlePage; i++) TapAndSettle("right_bundle_button");
        TapAndSettle(PackItems()[0].gameObject);
        TapAndSettle(Node(1));
    }

    private void BoardToHome()
    {
        TapAndSettle("back_button", 1f);
        TapAndSettle("back_button", 1f);
        for (int i = 0; i < 2 && ScreenManager.Instance?.CurrentScreenId != GameScene.HomeId; i++) TapAndSettle("back_button", 1f);
    }

    private void DragPiece()
    {
        // The first piece is picked up, carried round over the board and put back where it came from.
        var piece = Board.shapeObjects[0];
        var from = HeadlessHost.CenterOf(piece.shapeContainerMarker!.gameObject);
        Pointer(PointerAction.Down, from);
        for (int i = 1; i <= 60; i++)
        {
            float a = i / 60f * MathF.Tau;
            Pointer(PointerAction.Move, from + new Vector2(MathF.Sin(a) * 300, (1 - MathF.Cos(a)) * 400));
        }
        Pointer(PointerAction.Up, from);
        Settle(0.5f);
    }

    private void SolveBoard()
    {
        var board = Board;
        for (int i = 0; i < board.shapeObjects.Count; i++)
        {
            var piece = board.shapeObjects[i];
            var from = HeadlessHost.CenterOf(piece.shapeContainerMarker!.gameObject);
            // Pressed, the piece jumps to the finger at board size: where its anchor went tells the way to its cell.
            Pointer(PointerAction.Down, from);
            Frame();
            var tile = piece.tiles[0].RectT!;
            var anchor = tile.TransformPoint(tile.rect.center);
            var cell = board.gridTiles[piece.shape.Anchor.y][piece.shape.Anchor.x]!.tile!;
            var to = from + cell.TransformPoint(cell.rect.center) - anchor;
            for (int s = 1; s <= 6; s++) Pointer(PointerAction.Move, Vector2.Lerp(from, to, s / 6f));
            Pointer(PointerAction.Up, to);
            Frame();
        }
        // The celebration, then the result popup with its multiplier bar swinging.
        Settle(3f);
        if (host.Engine.Find(LevelCompletePopupLayout.PopupId) is not { } result) throw new InvalidOperationException("Solving the level did not bring up its result.");
        if (result.GetComponent<LevelCompletePopup>()?.rewardBar is not { isActiveAndEnabled: true })
            throw new InvalidOperationException("The result came up without its multiplier bar.");
        Settle(1f);
    }

    private void OpenAndClose(string button, string panel)
    {
        TapAndSettle(button);
        if (host.Engine.Find(panel) is null) throw new InvalidOperationException($"'{button}' did not open '{panel}'.");
        Settle(0.5f);
        CloseAndSettle(panel);
    }

    private void CloseAndSettle(string panel)
    {
        var root = host.Find(panel);
        TapAndSettle(CloseButtonOf(root) ?? throw new InvalidOperationException($"'{panel}' has no close button in view."));
        if (host.Engine.Find(panel) is not null) throw new InvalidOperationException($"'{panel}' stayed open after its close button.");
    }

    private static GameObject? CloseButtonOf(GameObject root)
    {
        var buttons = root.GetComponentsInChildren<Button>();
        foreach (var name in CloseNames)
        {
            foreach (var button in buttons)
            {
                string n = button.gameObject.name;
                if ((n == name || n.EndsWith("_" + name, StringComparison.Ordinal)) && button.gameObject.activeInHierarchy) return button.gameObject;
            }
        }
        return null;
    }

    private void NoVideo()
    {
        // Without an advert layer, a video offer answers with the no-video dialog.
        TapAndSettle("coins_pill");
        var store = host.Find(StoreLayout.PanelName);
        var watch = store.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "watch_button" && b.gameObject.activeInHierarchy);
        TapAndSettle(watch.gameObject);
        var dialog = host.Engine.Find(NoVideoDialogLayout.Name) ?? throw new InvalidOperationException("No no-video dialog came up.");
        TapAndSettle(CloseButtonOf(dialog) ?? throw new InvalidOperationException("The no-video dialog has no close button."));
        if (host.Engine.Find(NoVideoDialogLayout.Name) is not null) throw new InvalidOperationException("The no-video dialog stayed open.");
        CloseAndSettle(StoreLayout.PanelName);
    }

    private void LevelPanel()
    {
        // The retention panel the home screen shows once level 3 is reached, shown as the home screen does.
        var handler = host.Engine.FindObjectOfType<RetentionHandler>(includeInactive: true)!;
        var panel = handler.packInfo[0].panelToShow!;
        panel.SetActive(true);
        Settle(0.5f);
        TapAndSettle(CloseButtonOf(panel) ?? throw new InvalidOperationException("The level panel has no close button."));
        if (panel.activeSelf) throw new InvalidOperationException("The level panel stayed open.");
    }

    private void RatingDialog()
    {
        var dialog = PluginCallBacksManager.OpenRateDialog(host.Engine) ?? throw new InvalidOperationException("The rating dialog did not open.");
        Settle(0.6f);
        TapAndSettle(CloseButtonOf(dialog) ?? throw new InvalidOperationException("The rating dialog has no close button."));
        if (host.Engine.Find(AdController.RateDialogObject) is not null) throw new InvalidOperationException("The rating dialog stayed open.");
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The frames one step took, on its first visit and warm (every later pass).</summary>
    public sealed class StepRecord
    {
        private long[] warmTicks = new long[FramesPerStepCapacity];
        private int warmCount;
        private int passOfFrames = -1;

        public StepRecord(string name) => Name = name;

        public string Name { get; }

        public int FirstFrames { get; private set; }

        public long FirstMaxTicks { get; private set; }

        public long FirstBytes { get; private set; }

        public int WarmFrames => warmCount;

        public long WarmBytes { get; private set; }

        public long WarmMaxFrameBytes { get; private set; }

        /// <summary>The part of <see cref="WarmBytes"/> allocated on the thread that walks (the engine's frame loop).</summary>
        public long WarmWalkingThreadBytes { get; private set; }

        internal void BeginPass(int pass) => passOfFrames = pass;

        internal void Add(long ticks, long bytes, long ownBytes)
        {
            if (passOfFrames == 0)
            {
                FirstFrames++;
                FirstMaxTicks = Math.Max(FirstMaxTicks, ticks);
                FirstBytes += bytes;
                return;
            }
            if (warmCount == warmTicks.Length) Array.Resize(ref warmTicks, warmTicks.Length * 2);
            warmTicks[warmCount++] = ticks;
            WarmBytes += bytes;
            WarmWalkingThreadBytes += ownBytes;
            WarmMaxFrameBytes = Math.Max(WarmMaxFrameBytes, bytes);
        }

        /// <summary>The warm frame time at a quantile (0.5 the median, 1 the worst), in milliseconds.</summary>
        public double WarmMs(double quantile)
        {
            if (warmCount == 0) return double.NaN;
            var sorted = warmTicks.AsSpan(0, warmCount).ToArray();
            Array.Sort(sorted);
            int index = Math.Clamp((int)Math.Ceiling(quantile * warmCount) - 1, 0, warmCount - 1);
            return sorted[index] * 1000.0 / Stopwatch.Frequency;
        }

        public double FirstMaxMs => FirstMaxTicks * 1000.0 / Stopwatch.Frequency;
    }
}
