using System.Globalization;
using System.Numerics;
using Corvane.Benchmarks.Frame;
using Corvane.Blocks;
using Corvane.Platform.Hosting;

namespace Corvane.Benchmarks;

/// <summary>
/// The way from the home screen to a settled screen, worked out headless on a screen of the window's size
/// (which scales the canvas as the window does) and written as an input script for the window: window
/// pixels, y down, seconds of play. Each script ends with a shot, whose file tells that the route is done.
/// </summary>
internal static class IdleRoute
{
    public const int Width = 540, Height = 960;

    /// <summary>The settled screens the idle benchmark measures.</summary>
    public enum Screen { Home, LevelList, Board }

    /// <summary>Writes the script for <paramref name="screen"/> into <paramref name="folder"/>; returns its path and the shot's.</summary>
    public static (string Script, string Shot) Write(Screen screen, string folder)
    {
        var taps = Plan(screen);
        var lines = new List<string>();
        double t = 0.5;
        foreach (var at in taps)
        {
            int x = (int)MathF.Round(at.X), y = (int)MathF.Round(Height - at.Y);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t:0.###} move {x} {y}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t + 0.1:0.###} down"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t + 0.2:0.###} up"));
            t += 1.2;
        }
        string name = "idle-" + screen.ToString().ToLowerInvariant();
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t + 1:0.###} shot {name}"));
        string script = Path.Combine(folder, name + ".script");
        File.WriteAllLines(script, lines);
        return (script, Path.Combine(folder, name + ".png"));
    }

    private static List<Vector2> Plan(Screen screen)
    {
        var taps = new List<Vector2>();
        try
        {
            Walk(screen, taps);
        }
        finally
        {
            GameStatics.ResetAll();
        }
        return taps;
    }

    private static void Walk(Screen screen, List<Vector2> taps)
    {
        string data = DesktopTargets.TempFolder();
        GameStatics.ResetAll();
        using var host = new HeadlessHost(Width, Height);
        host.Engine.Application.persistentDataPath = data;
        GameScene.Register(host.Engine);
        host.LoadScene(GameScene.SceneName);
        host.Step(2);
        void Tap(Platform.GameObject target)
        {
            var at = HeadlessHost.CenterOf(target);
            taps.Add(at);
            host.Tap(at);
            host.StepSeconds(1f);
        }
        // A first run, as in the window: the daily rewards open over the home screen, the welcome under them.
        if (host.Engine.Find(DailyRewardsLayout.WindowName + "/container/close_button") is { } close) Tap(close);
        if (host.Engine.Find("tutorial_panel") is not null) Tap(host.Find("skip_button"));
        if (screen == Screen.Home) return;
        Tap(host.Find("play_button"));
        Tap(GameWalk.PackItems(host.Engine)[0].gameObject);
        if (screen == Screen.Board) Tap(GameWalk.Node(host.Engine, 1));
    }
}
