using System.Globalization;
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The way from the home screen to the first level and through it, worked out headless on a screen of the
/// scripted window's size, so that real-window tests know where to press (window pixels, y down).
/// </summary>
internal static class PlayRoute
{
    public const int Width = 540, Height = 960;

    public sealed record PlayPlan(Vector2 Skip, Vector2 Play, Vector2 Pack, Vector2 Level, List<GameScenePlayer.Gesture> Gestures, Vector2 AnchorOffset, Vector2 ResultCard, Vector2 NextLevel)
    {
        /// <summary>The centre of each piece's anchor cell on the solved board, with the piece's colour index.</summary>
        public List<(Vector2 Cell, int Colour)> PlacedAnchors { get; init; } = [];

        /// <summary>The screen rectangle of the completion banner half a second after the solving drop (it lies over the board's middle).</summary>
        public (Vector2 Min, Vector2 Max) Banner { get; init; }
    }

    /// <summary>
    /// Plays the same start headless on a screen of the window's size, which scales the canvas exactly as the
    /// window does, and records where every press and move went.
    /// </summary>
    public static PlayPlan Plan()
    {
        using var host = StartHeadless(GameProcess.TempDataDir());
        var player = new GameScenePlayer(host);
        var skip = player.Tap("skip_button");
        var taps = player.OpenLevel(0, 1);

        var gestures = new List<GameScenePlayer.Gesture>();
        Vector2 anchorOffset = default;
        for (int i = 0; i < player.Board.shapeObjects.Count; i++)
        {
            var gesture = player.PlanDrop(i);
            if (i == 0) anchorOffset = player.CellCentre(player.Board.shapeObjects[0].shape.Anchor) - gesture.Release;
            player.Perform(gesture);
            gestures.Add(gesture);
        }

        var anchors = player.Board.shapeObjects.Select(p => (player.CellCentre(p.shape.Anchor), p.shape.index)).ToList();

        host.StepSeconds(0.5f);
        var bannerRt = host.Find("ending_image").GetComponent<Corvane.Platform.UI.Image>()!.rectTransform;
        var b0 = bannerRt.TransformPoint(new Vector2(bannerRt.rect.xMin, bannerRt.rect.yMin));
        var b1 = bannerRt.TransformPoint(new Vector2(bannerRt.rect.xMax, bannerRt.rect.yMax));
        var banner = (new Vector2(MathF.Min(b0.X, b1.X), MathF.Min(b0.Y, b1.Y)), new Vector2(MathF.Max(b0.X, b1.X), MathF.Max(b0.Y, b1.Y)));
        host.StepSeconds(2.5f);
        // A plain spot of the result card near its lower left corner, clear of its rounding and buttons.
        var cardRt = host.Find("level_complete").transform.Find("container")!.GetComponent<Corvane.Platform.UI.Image>()!.rectTransform;
        var corner = cardRt.TransformPoint(new Vector2(cardRt.rect.xMin + 40, cardRt.rect.yMin + 40));
        var next = HeadlessHost.CenterOf(host.Find("next_level_button"));
        GameStatics.ResetAll();
        return new PlayPlan(skip, taps[0], taps[1], taps[2], gestures, anchorOffset, new Vector2(corner.X, corner.Y), next) { PlacedAnchors = anchors, Banner = banner };
    }

    /// <summary>
    /// Where level <paramref name="number"/>'s node is once the first pack is opened, for a player whose save
    /// is in <paramref name="data"/> (copied, so the real window starts from the same save): the points
    /// tapped on the way (skip, Play, the pack) and the node's centre, or null when the node is not in view.
    /// </summary>
    public static (List<Vector2> Taps, Vector2? Node) OpenFirstPack(string data, int number)
    {
        string copy = GameProcess.TempDataDir();
        foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        using var host = StartHeadless(copy);
        var player = new GameScenePlayer(host);
        var taps = new List<Vector2> { player.Tap("skip_button") };
        taps.Add(player.TapAndSettle(host.Find("play_button")));
        taps.Add(player.TapAndSettle(player.PackItems()[0].gameObject));
        var row = host.Engine.FindObjectOfType<LevelListScreen>()!.levelListHandler!.Placeholders[number - 1];
        Vector2? node = row.childCount == 1 ? HeadlessHost.CenterOf(row.GetChild(0).gameObject.GetComponent<LevelListItem>()!.levelNumberText!.gameObject) : null;
        GameStatics.ResetAll();
        return (taps, node);
    }

    /// <summary>
    /// The game scene started headless on a screen of the window's size, with its data in <paramref name="data"/>,
    /// after its first two frames; the statics of an earlier game are reset first.
    /// </summary>
    public static HeadlessHost StartHeadless(string data)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost(Width, Height);
        host.Engine.Application.persistentDataPath = data;
        ClaimDailyRewardNow(host.Engine);
        GameScene.Register(host.Engine);
        host.LoadScene(GameScene.SceneName);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The game started headless as the window starts it, through the start-up scene, on a screen of the
    /// window's size with the shipped settings and <paramref name="userSettings"/> over them; the probe answers
    /// <paramref name="online"/> at once. Without <paramref name="freshCalendar"/> a daily reward was claimed a
    /// moment ago, as in the window runs. Returns once the game scene is up.
    /// </summary>
    public static HeadlessHost StartThroughStartup(string userSettings, bool online, bool freshCalendar = false)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost(Width, Height);
        var engine = host.Engine;
        engine.Application.persistentDataPath = GameProcess.TempDataDir();
        if (!freshCalendar) ClaimDailyRewardNow(engine);
        string shipped = File.ReadAllText(Path.Combine(GameProcess.RepositoryRoot, "src", "Corvane.Desktop", "settings.json"));
        engine.Settings = Corvane.Platform.Settings.GameSettings.Parse(shipped, userSettings);
        engine.HttpProbe = new Corvane.Game.Tests.Ads.AnsweringProbe(online);
        StartupScene.Register(engine);
        GameScene.Register(engine);
        host.LoadScene(StartupScene.SceneName);
        for (int i = 0; i < 600 && engine.Scenes.ActiveScene.name != GameScene.SceneName; i++) host.Step();
        if (engine.Scenes.ActiveScene.name != GameScene.SceneName) throw new InvalidOperationException("The start-up scene did not load the game scene.");
        return host;
    }

    /// <summary>A daily reward claimed at the engine clock's present moment, as the window runs start: the home screen opens without the calendar.</summary>
    public static void ClaimDailyRewardNow(Corvane.Platform.Engine engine)
    {
        engine.Preferences.SetString(Ostrel.DailyRewards.LAST_REWARD_TIME, engine.Clock.Now.ToString(Ostrel.DailyRewards.FMT, CultureInfo.InvariantCulture));
        engine.Preferences.SetInt(Ostrel.DailyRewards.LAST_REWARD, 1);
    }

    /// <summary>A click of the left button at <paramref name="at"/> as script lines from <paramref name="t"/>, which ends past the release.</summary>
    public static void AddClick(List<string> lines, ref double t, Vector2 at)
    {
        lines.Add(ScriptLine(t, "move", at));
        lines.Add(ScriptLine(t += 0.1, "down"));
        lines.Add(ScriptLine(t += 0.1, "up"));
    }

    /// <summary>A script line: seconds, verb.</summary>
    public static string ScriptLine(double t, string verb) => string.Create(CultureInfo.InvariantCulture, $"{t:0.###} {verb}");

    /// <summary>A script line: seconds, verb and the window pixel of a screen point.</summary>
    public static string ScriptLine(double t, string verb, Vector2 screen)
    {
        var (x, y) = Window(screen);
        return string.Create(CultureInfo.InvariantCulture, $"{t:0.###} {verb} {x} {y}");
    }

    /// <summary>A screen point (y up from the bottom) as a window pixel (y down from the top).</summary>
    public static (int X, int Y) Window(Vector2 screen) => ((int)MathF.Round(screen.X), (int)MathF.Round(Height - screen.Y));

    public static bool Near((byte r, byte g, byte b) actual, Corvane.Platform.Color expected, int tolerance = 48) =>
        Math.Abs(actual.r - expected.r * 255) <= tolerance && Math.Abs(actual.g - expected.g * 255) <= tolerance && Math.Abs(actual.b - expected.b * 255) <= tolerance;
}
