using Corvane;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// The home screen's scratch button: it opens the scratch card panel when a free card is due; otherwise its
/// label counts down to the next card (hh:mm:ss until local midnight, redrawn once a second) and a press
/// says how long is left.
/// </summary>
public sealed class ScratchCardButton : Component
{
    public const string DueLabel = "SCRATCH";

    /// <summary>The scratch card panel.</summary>
    public GameObject? scratchPanel;

    /// <summary>The message shown on a press while no card is due, and its text.</summary>
    public GameObject? waitPanel;
    public Text? waitText;

    /// <summary>The label under the button: "SCRATCH" or the countdown.</summary>
    public Text? label;

    /// <summary>The "FREE" badge, shown while a card is due.</summary>
    public GameObject? freeBadge;

    private long shownSeconds = -1;
    private bool badDayReported;

    /// <summary>Whole seconds until the next card, 0 when one is due.</summary>
    public long SecondsToNext
    {
        get
        {
            long seconds = ScratchCardDay.SecondsToNext(Engine.Preferences, Engine.Clock.Now, out bool badDay);
            if (badDay && !badDayReported)
            {
                badDayReported = true;
                ScratchLog.BadCardDay(Logger, Engine.Preferences.GetInt(Constants.ScratchCardDay));
            }

            return seconds;
        }
    }

    /// <summary>Opens the card when one is due, otherwise the message of how long is left.</summary>
    public void Press()
    {
        Refresh();
        if (shownSeconds == 0)
        {
            scratchPanel?.SetActive(true);
            return;
        }

        waitPanel?.SetActive(true);
    }

    /// <summary>"hh:mm:ss" of whole seconds; the hours go past 24 when they must.</summary>
    public static string Countdown(long seconds) => ClockText.FromSeconds(string.Empty, seconds);

    /// <inheritdoc />
    protected override void OnEnable() => shownSeconds = -1;

    /// <inheritdoc />
    protected override void Update() => Refresh();

    // The texts change only when the whole second does, so an idle home screen makes one string a second.
    private void Refresh()
    {
        long seconds = SecondsToNext;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        freeBadge?.SetActive(seconds == 0);
        string text = seconds == 0 ? DueLabel : Countdown(seconds);
        if (label is not null) label.text = text;
        if (waitText is not null) waitText.text = seconds == 0 ? "Your free card is ready." : "Your next free card comes in\n" + text;
    }
}
