using System.Numerics;
using Corvane.Platform.Rendering;
using Corvane.Platform.Services;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Hosting;

/// <summary>
/// Runs an engine without a window: frames advance by a fixed step, pointers and keys are injected, and the
/// scene tree and the draw list are there to read. Each input helper queues its event and runs one frame,
/// so the event has been handled when it returns.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private double realTime;

    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, float frameRate = 60f, ILoggerFactory? loggerFactory = null)
    {
        Engine = new Engine(loggerFactory);
        Engine.Screen.SetSize(screenWidth, screenHeight);
        // Repeatable by default: a fixed date and a fixed seed; tests change them where it matters.
        Engine.Clock = Clock;
        Engine.Random = new SeededRandom(12345);
        Engine.Haptics = Haptics;
        Engine.UrlOpener = Urls;
        FrameSeconds = 1f / frameRate;
    }

    public Engine Engine { get; }

    /// <summary>The date-time the game sees; starts at 2026-01-01 12:00 UTC.</summary>
    public ManualClock Clock { get; } = new(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    public RecordingHaptics Haptics { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>Seconds each frame advances the clock.</summary>
    public float FrameSeconds { get; set; }

    public DrawList DrawList => Engine.DrawList;

    /// <summary>Wall-clock seconds the host has simulated.</summary>
    public double RealTime => realTime;

    // ---- frames -------------------------------------------------------------------------------

    /// <summary>Runs a number of frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            realTime += FrameSeconds;
            Engine.Step(FrameSeconds, realTime);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, giving work on other threads real time between them (a
    /// few milliseconds a frame), for at most <paramref name="timeout"/> of real time; false when it ran out.
    /// </summary>
    public bool StepUntil(Func<bool> done, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(done);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > timeout) return false;
            Step();
            if (!done()) Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Moves the wall clock on without running frames (a stalled frame, a sleeping machine).</summary>
    public void AdvanceRealTime(double seconds) => realTime += seconds;

    /// <summary>Runs one frame lasting the given number of seconds.</summary>
    public void StepOnce(float seconds)
    {
        realTime += seconds;
        Engine.Step(seconds, realTime);
    }

    /// <summary>Builds a registered scene now (before or between frames).</summary>
    public void LoadScene(string name) => Engine.Scenes.LoadSceneNow(name);

    // ---- coordinates --------------------------------------------------------------------------

    /// <summary>Scale factor of the first canvas (canvas units to screen pixels), 1 when there is none.</summary>
    public float CanvasScale => Engine.Canvases.All.Count > 0 ? Engine.Canvases.All[0].scaleFactor : 1f;

    /// <summary>A point in canvas units (origin bottom left, y up) as screen pixels.</summary>
    public Vector2 ScreenFromCanvas(Vector2 canvasPoint) => canvasPoint * CanvasScale;

    /// <summary>The screen position of a UI object's rectangle centre.</summary>
    public static Vector2 CenterOf(GameObject go)
    {
        if (go.transform is RectTransform rt) return rt.TransformPoint(rt.rect.center);
        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The object at a path from a root ("Canvas/panel/button"), or by name anywhere.</summary>
    public GameObject Find(string path) => Engine.Find(path) ?? throw new InvalidOperationException($"No active object '{path}'.");

    // ---- pointers (screen pixels) ---------------------------------------------------------------

    public void PointerDown(Vector2 screen, int pointerId = Input.MousePointerId) => Pointer(pointerId, PointerAction.Down, screen);

    public void PointerMove(Vector2 screen, int pointerId = Input.MousePointerId) => Pointer(pointerId, PointerAction.Move, screen);

    public void PointerUp(Vector2 screen, int pointerId = Input.MousePointerId) => Pointer(pointerId, PointerAction.Up, screen);

    private void Pointer(int id, PointerAction action, Vector2 screen)
    {
        Engine.Input.QueuePointer(id, action, screen);
        Step();
    }

    /// <summary>Press and release at one point, one frame apart.</summary>
    public void Tap(Vector2 screen, int pointerId = Input.MousePointerId)
    {
        PointerDown(screen, pointerId);
        PointerUp(screen, pointerId);
    }

    /// <summary>Taps the centre of an object's rectangle.</summary>
    public void Click(GameObject go, int pointerId = Input.MousePointerId) => Tap(CenterOf(go), pointerId);

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and releases there unless asked not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int pointerId = Input.MousePointerId, bool release = true)
    {
        PointerDown(from, pointerId);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps), pointerId);
        if (release) PointerUp(to, pointerId);
    }

    /// <summary>Drags from an object's centre by an offset in screen pixels.</summary>
    public void DragBy(GameObject go, Vector2 offset, int steps = 10, int pointerId = Input.MousePointerId) =>
        Drag(CenterOf(go), CenterOf(go) + offset, steps, pointerId);

    public void Scroll(Vector2 screen, float amount)
    {
        Engine.Input.QueueScroll(screen, amount);
        Step();
    }

    // ---- keys ---------------------------------------------------------------------------------

    public void KeyDown(Key key)
    {
        Engine.Input.QueueKey(key, true);
        Step();
    }

    public void KeyUp(Key key)
    {
        Engine.Input.QueueKey(key, false);
        Step();
    }

    /// <summary>Presses and releases a key, one frame apart.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    // ---- gamepad ------------------------------------------------------------------------------

    /// <summary>Injects the gamepad's state, as a host polling a real pad would, and runs one frame.</summary>
    public void SetGamepad(GamepadState state)
    {
        Engine.Input.SetGamepad(state);
        Step();
    }

    /// <summary>Presses and releases gamepad buttons, one frame apart.</summary>
    public void PressPad(PadButtons buttons)
    {
        SetGamepad(new GamepadState(buttons));
        SetGamepad(default);
    }

    // ---- reading what is drawn ----------------------------------------------------------------

    /// <summary>The topmost object a pointer would hit at a screen point.</summary>
    public GameObject? HitTest(Vector2 screen) => Engine.Canvases.Raycast(screen);

    /// <summary>Whether any drawn command came from the named object this frame.</summary>
    public bool IsDrawn(string objectName)
    {
        foreach (var c in DrawList.Commands)
            if (c.Source?.name == objectName) return true;
        return false;
    }

    public void Dispose() => Engine.Dispose();
}
