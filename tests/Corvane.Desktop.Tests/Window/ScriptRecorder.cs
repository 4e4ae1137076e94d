/*
 * Turns a headless play session into a mouse script for the real game. Each press is written as a
 * line stamped with the host's time and then made on the host, so the next target is looked up in
 * the state the earlier presses led to. Waiting adds no line; it only moves the later stamps on.
 */
using System.Globalization;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>Presses headless and writes the same presses as script lines, at the same moments of play.</summary>
internal sealed class ScriptRecorder(HeadlessHost host)
{
    /// <summary>
    /// Script time zero is the recorder's construction, so it is made before the first press.
    /// </summary>
    private readonly double start = host.RealTime;

    public List<string> Lines { get; } = [];

    public double Now => host.RealTime - start;

    public void Wait(float seconds) => host.StepSeconds(seconds);

    public void Shot(string name) => Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{Now:0.###} shot {name}"));

    public void Tap(GameObject target, float settle = 0.4f)
    {
        var at = HeadlessHost.CenterOf(target);
        Lines.Add(PlayRoute.ScriptLine(Now, "move", at));
        host.StepSeconds(0.05f);
        Lines.Add(PlayRoute.ScriptLine(Now, "down"));
        host.PointerDown(at);
        Lines.Add(PlayRoute.ScriptLine(Now, "up"));
        host.PointerUp(at);
        host.StepSeconds(settle);
    }

    /// <summary>
    /// The script's "up" carries no position: the real mouse lets go at the path's last point,
    /// which must therefore agree with gesture.Release.
    /// </summary>
    public void Drag(GameScenePlayer.Gesture gesture)
    {
        Lines.Add(PlayRoute.ScriptLine(Now, "move", gesture.Press));
        host.StepSeconds(0.05f);
        Lines.Add(PlayRoute.ScriptLine(Now, "down"));
        host.PointerDown(gesture.Press);
        foreach (var p in gesture.Path)
        {
            host.StepSeconds(0.04f);
            Lines.Add(PlayRoute.ScriptLine(Now, "move", p));
            host.PointerMove(p);
        }

        host.StepSeconds(0.05f);
        Lines.Add(PlayRoute.ScriptLine(Now, "up"));
        host.PointerUp(gesture.Release);
        host.StepSeconds(0.3f);
    }
}
