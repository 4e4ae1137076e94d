using System.Globalization;
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// A tour of the game's screens in a real window for comparing the looks of two builds by eye and by
/// pixel; it is not part of the normal run. With CORVANE_LOOKS_OUT set to a folder it writes one picture
/// per stop there (home, bundles, a level list, a board of each kind, the result, the settings and both
/// short-of-coins messages); with CORVANE_LOOKS_BEFORE set to the folder of an earlier tour it also prints,
/// per picture, the share of pixels in which a channel differs by more than 2, into comparison.txt in the
/// output folder. CORVANE_GAME_DLL runs another build of the game (its Corvane.Desktop.dll) instead of this
/// checkout's, and CORVANE_LOOKS_ONLY limits the tour to the stops whose names contain it.
/// Run: <c>CORVANE_LOOKS_OUT=/tmp/after CORVANE_LOOKS_BEFORE=/tmp/before xvfb-run -a dotnet test
/// tests/Corvane.Desktop.Tests --filter FullyQualifiedName~LooksTour</c>.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class LooksTour
{
    private const double Settle = 1.2;

    private const string FourthDailyOnOffer = """{"format": 1, "ints": {"DailyPuzzle": 3}, "strings": {"IsDailyPuzzleAvailable": "YES"}}""";

    [SkippableFact]
    public void Tour()
    {
        string? outDir = Environment.GetEnvironmentVariable("CORVANE_LOOKS_OUT");
        Skip.If(string.IsNullOrEmpty(outDir), "CORVANE_LOOKS_OUT is not set; the looks tour runs on demand only.");
        Display.Require();
        Directory.CreateDirectory(outDir!);

        var stops = new List<(string name, Action<Route> walk)>
        {
            ("home", r => r.Skip()),
            ("bundles", r => r.Skip().Press("play_button")),
            ("level-list", r => r.Skip().Press("play_button").Pack(0)),
            ("board-squares", r => r.Skip().Press("play_button").Pack(0).Level(1)),
            ("result", r => r.Skip().Press("play_button").Pack(0).Level(1).Solve()),
            ("board-triangles", r => r.Skip().Press("play_button").Bundle(1).Pack(0).Level(1)),
            ("board-hexagons-vertical", r => r.Skip().Press("play_button").Bundle(2).Pack(0).Level(1)),
            // The fourth daily puzzle, on offer: a board of hexagons laid out horizontally.
            ("board-hexagons-horizontal", r => r.Skip().Press("daily_puzzle_button")),
            ("settings", r => r.Skip().Press("settings_button")),
            ("not-enough-coins-popup", r => r.Skip().Press("play_button").Pack(1).Press("unlock_button")),
            ("not-enough-coins-panel", r => r.Skip().Press("play_button").Pack(0).Level(1).HintPanel().Press("offer_190")),
        };

        string? before = Environment.GetEnvironmentVariable("CORVANE_LOOKS_BEFORE");
        var report = new List<string>();
        string? only = Environment.GetEnvironmentVariable("CORVANE_LOOKS_ONLY");
        foreach (var (name, walk) in stops)
        {
            if (!string.IsNullOrEmpty(only) && !name.Contains(only, StringComparison.Ordinal)) continue;
            string data = GameProcess.TempDataDir(), plan = GameProcess.TempDataDir();
            if (name == "board-hexagons-horizontal")
                foreach (var folder in (string[])[data, plan]) File.WriteAllText(Path.Combine(folder, "prefs.json"), FourthDailyOnOffer);
            var route = Route.Plan(plan, walk);
            string script = Path.Combine(GameProcess.TempDataDir(), name + ".txt");
            File.WriteAllLines(script, route.Lines);
            string shot = Path.Combine(outDir!, name + ".png");
            var run = GameProcess.Run(["--data-dir", data, "--script", script, "--screenshot", shot, "--after", route.End.ToString("0.###", CultureInfo.InvariantCulture)]);
            Assert.True(run.ExitCode == 0, name + ": " + run.All);
            if (string.IsNullOrEmpty(before)) continue;
            string old = Path.Combine(before, name + ".png");
            if (!File.Exists(old)) continue;
            var (share, worst) = Compare(Png.Load(old), Png.Load(shot));
            report.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {share * 100:0.000}% of pixels differ by more than 2 (largest difference {worst})"));
        }

        if (report.Count > 0) File.WriteAllLines(Path.Combine(outDir!, "comparison.txt"), report);
    }

    /// <summary>The share of pixels in which some channel differs by more than 2, and the largest difference seen.</summary>
    private static (double share, int worst) Compare(Png a, Png b)
    {
        if ((a.Width, a.Height) != (b.Width, b.Height)) return (1, 255);
        int differ = 0, worst = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                int d = Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));
                worst = Math.Max(worst, d);
                if (d > 2) differ++;
            }

        return (differ / (double)(a.Width * a.Height), worst);
    }

    /// <summary>A walk through the game worked out headless on the window's screen, as the lines of an input script.</summary>
    private sealed class Route
    {
        private readonly HeadlessHost host;
        private readonly GameScenePlayer player;
        private double t = 0.6;

        private Route(HeadlessHost host)
        {
            this.host = host;
            player = new GameScenePlayer(host);
        }

        public List<string> Lines { get; } = [];

        /// <summary>When the picture is taken: a while after the last step.</summary>
        public double End => t + 0.6;

        public static Route Plan(string data, Action<Route> walk)
        {
            try
            {
                using var host = PlayRoute.StartHeadless(data);
                var route = new Route(host);
                walk(route);
                return route;
            }
            finally
            {
                GameStatics.ResetAll();
            }
        }

        /// <summary>Skips the welcome offer of the tutorial, which each start shows until the tutorial is played.</summary>
        public Route Skip() => Press("skip_button");

        public Route Press(string path) => Click(HeadlessHost.CenterOf(host.Find(path)));

        /// <summary>Pages the bundle screen to bundle <paramref name="index"/>.</summary>
        public Route Bundle(int index)
        {
            var screen = host.Engine.FindObjectOfType<BundleScreen>()!;
            for (int i = 0; i < 5 && screen.currentBundleIndex != index; i++) Press(screen.currentBundleIndex < index ? "right_bundle_button" : "left_bundle_button");
            if (screen.currentBundleIndex != index) throw new InvalidOperationException($"The bundle screen stays on bundle {screen.currentBundleIndex}, not {index}.");
            return this;
        }

        public Route Pack(int index) => Click(HeadlessHost.CenterOf(player.PackItems()[index].gameObject));

        public Route Level(int number) => Click(HeadlessHost.CenterOf(player.Node(number).levelNumberText!.gameObject));

        /// <summary>Presses the hint button until the panel of hint offers is up.</summary>
        public Route HintPanel()
        {
            for (int i = 0; i < 10 && host.Engine.Find("hint_panel") is null; i++) Press("hint_button");
            return this;
        }

        public Route Solve()
        {
            for (int i = 0; i < player.Board.shapeObjects.Count; i++)
            {
                var gesture = player.PlanDrop(i);
                player.Perform(gesture);
                Lines.Add(PlayRoute.ScriptLine(t, "move", gesture.Press));
                Lines.Add(PlayRoute.ScriptLine(t += 0.1, "down"));
                foreach (var p in gesture.Path) Lines.Add(PlayRoute.ScriptLine(t += 0.05, "move", p));
                Lines.Add(PlayRoute.ScriptLine(t += 0.1, "up"));
                t += 0.3;
            }

            host.StepSeconds(3f);
            t += 2.4;
            return this;
        }

        private Route Click(Vector2 at)
        {
            PlayRoute.AddClick(Lines, ref t, at);
            host.Tap(at);
            host.StepSeconds((float)Settle);
            t += Settle;
            return this;
        }
    }
}
