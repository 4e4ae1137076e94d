using System.Globalization;
using Corvane.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Input;

namespace Corvane.Desktop.Input;

/// <summary>
/// A scripted session for tests (the hidden --script option): timed mouse, wheel and key steps that are
/// turned into the same MonoGame device states the real devices give, and fed through the same translation,
/// plus a few probes (a test tone, an allocation count). One step per line: seconds of game time since the
/// first frame, a verb and its arguments; '#' starts a comment.
/// <code>
/// 0.5 move 120 395      # mouse to window pixel (120, 395), y down
/// 0.6 down              # left button
/// 0.7 up
/// 0.8 wheel -1          # notches; positive is away from the player
/// 0.9 key Escape down   # an engine key name
/// 0.9 pad A down        # a gamepad button (an engine button name: A, B, LeftShoulder, DPadUp, ...)
/// 0.9 stick 0 1         # the gamepad's left stick (-1..1 each way, y up); 0 0 at rest
/// 1.0 tone              # play a short tone through the audio device
/// 1.0 alloc 120         # count bytes allocated by the frame loop over 120 drawn frames
/// 1.2 shot board        # write board.png beside the --screenshot file and play on
/// 1.3 check-picture     # compare the picture kept between frames with the whole list drawn afresh
/// </code>
/// </summary>
public sealed class InputScript
{
    private readonly List<Step> steps;
    private readonly HashSet<Keys> keys = new();
    private readonly HashSet<Buttons> buttons = new();
    private Microsoft.Xna.Framework.Vector2 stick;
    private int next;
    private int x, y, wheel;
    private bool left;

    private InputScript(List<Step> steps) => this.steps = steps;

    /// <summary>What a step does.</summary>
    public enum Verb { Move, Down, Up, Wheel, KeyDown, KeyUp, PadDown, PadUp, Stick, Tone, Alloc, Shot, CheckPicture }

    /// <summary>One timed step; <see cref="Name"/> is the picture's name of a shot.</summary>
    public readonly record struct Step(double Time, Verb Verb, int A, int B, Keys Key, string? Name = null, Buttons Button = 0, float X = 0, float Y = 0);

    public IReadOnlyList<Step> Steps => steps;

    /// <summary>True once every step has been applied.</summary>
    public bool Finished => next >= steps.Count;

    /// <summary>The scripted mouse as it stands.</summary>
    public MouseState Mouse => new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>The scripted keyboard as it stands.</summary>
    public KeyboardState Keyboard { get; private set; }

    /// <summary>The scripted gamepad as it stands: not connected until a step uses it.</summary>
    public GamePadState Gamepad { get; private set; }

    /// <summary>Reads a script; lines that cannot be understood are logged and skipped.</summary>
    public static InputScript Load(string path, ILogger logger)
    {
        var steps = new List<Step>();
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            string line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (TryParse(parts, out var step, out string? reason)) steps.Add(step);
            else DesktopLog.ScriptLineSkipped(logger, path, lineNo, reason!);
        }
        // Stable: steps at the same time keep their order in the file.
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Time).ThenBy(p => p.i).Select(p => p.s).ToList();
        DesktopLog.ScriptLoaded(logger, path, ordered.Count);
        return new InputScript(ordered);
    }

    private static bool TryParse(string[] p, out Step step, out string? reason)
    {
        step = default;
        reason = null;
        if (!double.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || t < 0 || !double.IsFinite(t))
        {
            reason = $"'{p[0]}' is not a time in seconds";
            return false;
        }
        string verb = p.Length > 1 ? p[1].ToLowerInvariant() : "";
        switch (verb)
        {
            case "move" when p.Length == 4 && Int(p[2], out int mx) && Int(p[3], out int my):
                step = new Step(t, Verb.Move, mx, my, default);
                return true;
            case "down" when p.Length == 2:
                step = new Step(t, Verb.Down, 0, 0, default);
                return true;
            case "up" when p.Length == 2:
                step = new Step(t, Verb.Up, 0, 0, default);
                return true;
            case "wheel" when p.Length == 3 && Int(p[2], out int notches):
                step = new Step(t, Verb.Wheel, notches, 0, default);
                return true;
            case "key" when p.Length == 4 && Enum.TryParse<Key>(p[2], ignoreCase: true, out var key) && key != Key.None && (p[3] is "down" or "up"):
                var xna = KeyMap.Pairs.FirstOrDefault(k => k.key == key).xna;
                step = new Step(t, p[3] == "down" ? Verb.KeyDown : Verb.KeyUp, 0, 0, xna);
                return true;
            case "pad" when p.Length == 4 && Enum.TryParse<PadButtons>(p[2], ignoreCase: true, out var pad) && ToXna(pad) is { } button && (p[3] is "down" or "up"):
                step = new Step(t, p[3] == "down" ? Verb.PadDown : Verb.PadUp, 0, 0, default, Button: button);
                return true;
            case "stick" when p.Length == 4 && Float(p[2], out float sx) && Float(p[3], out float sy):
                step = new Step(t, Verb.Stick, 0, 0, default, X: sx, Y: sy);
                return true;
            case "tone" when p.Length == 2:
                step = new Step(t, Verb.Tone, 0, 0, default);
                return true;
            case "alloc" when p.Length == 3 && Int(p[2], out int frames) && frames > 0:
                step = new Step(t, Verb.Alloc, frames, 0, default);
                return true;
            // A plain name only: the picture always goes into the folder of the --screenshot file.
            case "shot" when p.Length == 3 && IsPlainName(p[2]):
                step = new Step(t, Verb.Shot, 0, 0, default, p[2]);
                return true;
            case "check-picture" when p.Length == 2:
                step = new Step(t, Verb.CheckPicture, 0, 0, default);
                return true;
            default:
                reason = $"'{string.Join(' ', p.Skip(1))}' is not a step (move X Y, down, up, wheel N, key NAME down|up, pad BUTTON down|up, stick X Y, tone, alloc FRAMES, shot NAME, check-picture)";
                return false;
        }
    }

    private static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static bool Float(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v is >= -1f and <= 1f;

    /// <summary>MonoGame's button for one engine gamepad button, or null for none or a combination.</summary>
    private static Buttons? ToXna(PadButtons b) => b switch
    {
        PadButtons.A => Buttons.A,
        PadButtons.B => Buttons.B,
        PadButtons.X => Buttons.X,
        PadButtons.Y => Buttons.Y,
        PadButtons.LeftShoulder => Buttons.LeftShoulder,
        PadButtons.RightShoulder => Buttons.RightShoulder,
        PadButtons.DPadUp => Buttons.DPadUp,
        PadButtons.DPadDown => Buttons.DPadDown,
        PadButtons.DPadLeft => Buttons.DPadLeft,
        PadButtons.DPadRight => Buttons.DPadRight,
        PadButtons.Start => Buttons.Start,
        PadButtons.Back => Buttons.Back,
        _ => null,
    };

    private void UpdatePad() => Gamepad = new GamePadState(stick, Microsoft.Xna.Framework.Vector2.Zero, 0f, 0f, [.. buttons]);

    /// <summary>
    /// Applies the device steps due by <paramref name="time"/>; the first probe step due (tone, alloc, shot) is
    /// returned for the host to carry out, and later steps wait for the next call.
    /// </summary>
    public Step? Advance(double time)
    {
        while (next < steps.Count && steps[next].Time <= time)
        {
            var s = steps[next++];
            switch (s.Verb)
            {
                case Verb.Move: x = s.A; y = s.B; break;
                case Verb.Down: left = true; break;
                case Verb.Up: left = false; break;
                case Verb.Wheel: wheel += s.A * (int)InputTranslator.WheelNotch; break;
                case Verb.KeyDown: keys.Add(s.Key); Keyboard = new KeyboardState(keys.ToArray()); break;
                case Verb.KeyUp: keys.Remove(s.Key); Keyboard = new KeyboardState(keys.ToArray()); break;
                case Verb.PadDown: buttons.Add(s.Button); UpdatePad(); break;
                case Verb.PadUp: buttons.Remove(s.Button); UpdatePad(); break;
                case Verb.Stick: stick = new Microsoft.Xna.Framework.Vector2(s.X, s.Y); UpdatePad(); break;
                default: return s;
            }
            // A press and a release due in the same frame must reach the game as two frames' states.
            if (s.Verb is Verb.Down or Verb.Up or Verb.KeyDown or Verb.KeyUp or Verb.PadDown or Verb.PadUp) break;
        }
        return null;
    }
}
