using Corvane.Platform;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Input;

namespace Corvane.Desktop;

/// <summary>
/// Haptic impacts as rumble of the first connected gamepad: light, medium and heavy differ in strength and
/// length (about 40, 70 and 120 ms). Without a gamepad nothing happens. As an engine system it switches the
/// motors off once an impact's time is up.
/// </summary>
public sealed class GamepadHaptics : IHaptics, IEngineSystem
{
    private readonly IRumble rumble;
    private readonly Func<double> clock;
    private readonly ILogger? logger;
    private int activePad = -1;
    private int reportedPad = -1;
    private double stopAt;

    /// <summary>Gamepad motors, as MonoGame exposes them.</summary>
    public interface IRumble
    {
        /// <summary>Index of the first connected gamepad, or -1.</summary>
        int FirstConnected();

        /// <summary>Sets the low- and high-frequency motors (0..1).</summary>
        bool Set(int index, float low, float high);

        string NameOf(int index);
    }

    /// <param name="rumble">The motors; MonoGame's gamepads when null.</param>
    /// <param name="clock">Seconds of real time, to end impacts.</param>
    /// <param name="logger">Receives one line when a gamepad first rumbles.</param>
    public GamepadHaptics(IRumble? rumble, Func<double> clock, ILogger? logger = null)
    {
        this.rumble = rumble ?? new MonoGameRumble();
        this.clock = clock;
        this.logger = logger;
    }

    /// <summary>The strength (low, high motor) and length of each impact.</summary>
    public static (float low, float high, double seconds) Profile(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => (0.20f, 0.35f, 0.040),
        HapticImpact.Medium => (0.45f, 0.65f, 0.070),
        _ => (0.85f, 1.00f, 0.120),
    };

    public FramePhase Phase => FramePhase.EndOfFrame;

    public void Light() => Impact(HapticImpact.Light);

    public void Medium() => Impact(HapticImpact.Medium);

    public void Heavy() => Impact(HapticImpact.Heavy);

    private void Impact(HapticImpact impact)
    {
        int pad = rumble.FirstConnected();
        if (pad < 0) return;
        var (low, high, seconds) = Profile(impact);
        if (activePad >= 0 && activePad != pad) rumble.Set(activePad, 0, 0);
        if (!rumble.Set(pad, low, high)) return;
        if (pad != reportedPad && logger is not null)
        {
            reportedPad = pad;
            DesktopLog.GamepadFound(logger, pad, rumble.NameOf(pad));
        }
        // A lighter impact during a longer one keeps the motors going until the longer one ends.
        double until = clock() + seconds;
        stopAt = activePad == pad ? Math.Max(stopAt, until) : until;
        activePad = pad;
    }

    /// <summary>Switches the motors off when the current impact is over.</summary>
    public void Tick(Engine engine) => Update();

    /// <summary>Switches the motors off when the current impact is over.</summary>
    public void Update()
    {
        if (activePad < 0 || clock() < stopAt) return;
        rumble.Set(activePad, 0, 0);
        activePad = -1;
    }

    private sealed class MonoGameRumble : IRumble
    {
        public int FirstConnected()
        {
            for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
                if (GamePad.GetState(i).IsConnected) return i;
            return -1;
        }

        public bool Set(int index, float low, float high) => GamePad.SetVibration(index, low, high);

        public string NameOf(int index) => GamePad.GetCapabilities(index).DisplayName ?? "gamepad";
    }
}
