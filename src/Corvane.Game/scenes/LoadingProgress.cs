using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The start-up's loading fraction: the probe's share of its time-out up to 60%, then the ad controller's second
/// before it loads the game scene up to 99%. It moves <see cref="slider"/> in whole percentages, only when the
/// number grows; an <see cref="Animating"/> on the slider writes the "LOADING n%" line. Without a slider it
/// writes the line into <see cref="label"/> itself.
/// </summary>
public sealed class LoadingProgress : Component
{
    private const float ProbeShare = 0.6f;
    private const float ControllerSeconds = 1f;

    private static readonly string[] texts = MakeTexts();

    public Text? label;

    /// <summary>The value (0 to 1) the line is written from.</summary>
    public Slider? slider;

    private int shown = -1;
    private float startedAt;
    private float controllerAt = -1;

    /// <summary>The line for <paramref name="percent"/> (0 to 100).</summary>
    public static string Text(int percent) => texts[Math.Clamp(percent, 0, 100)];

    /// <summary>The percentage the line shows now.</summary>
    public int Percent => shown;

    protected override void Start()
    {
        startedAt = Engine.Time.realtimeSinceStartup;
        Show(0);
    }

    protected override void Update()
    {
        float now = Engine.Time.realtimeSinceStartup;
        float fraction;
        if (AdController.instance is null)
        {
            float timeout = Math.Max(1, InternetCheck.Instance?.maxInternetCheckTimer ?? 6);
            fraction = ProbeShare * Math.Min(1f, (now - startedAt) / timeout);
        }
        else
        {
            if (controllerAt < 0) controllerAt = now;
            fraction = ProbeShare + (1 - ProbeShare) * Math.Min(1f, (now - controllerAt) / ControllerSeconds);
        }

        // The last step is the game scene itself, which replaces this line.
        Show(Math.Min(99, (int)(fraction * 100)));
    }

    private void Show(int percent)
    {
        if (percent <= shown) return;
        shown = percent;
        if (slider is { IsDestroyed: false }) slider.value = percent / 100f;
        else if (label is { IsDestroyed: false }) label.text = texts[percent];
    }

    private static string[] MakeTexts()
    {
        var all = new string[101];
        for (int i = 0; i <= 100; i++) all[i] = "LOADING " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return all;
    }
}
