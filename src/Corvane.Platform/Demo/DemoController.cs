/*
 * Looks up the scene's controls by name in Start and subscribes to the button and slider, whose
 * events then update the status and volume displays through label strings built beforehand.
 */
using System.Globalization;
using Corvane.Platform.UI;

namespace Corvane.Platform.Demo;

/// <summary>Wires the demonstration scene's controls to what they show.</summary>
public sealed class DemoController : Component
{
    private Text? statusText;
    private Image? statusPanel;
    private Text? volumeText;
    private int clicks;
    /// <summary>
    /// Indexed by whole percent, so 101 entries cover 0 to 100 inclusive.
    /// </summary>
    private readonly string[] volumeLabels = new string[101];
    private readonly string[] clickLabels = new string[100];

    public int Clicks => clicks;

    protected internal override void Start()
    {
        for (int i = 0; i < volumeLabels.Length; i++) volumeLabels[i] = "Volume " + i.ToString(CultureInfo.InvariantCulture) + "%";
        for (int i = 0; i < clickLabels.Length; i++) clickLabels[i] = "Clicks: " + i.ToString(CultureInfo.InvariantCulture);
        // A missing object or component leaves the field null, and the handlers then skip it.
        statusPanel = Engine.Find("status_panel")?.GetComponent<Image>();
        statusText = Engine.Find("status_text")?.GetComponent<Text>();
        volumeText = Engine.Find("volume_text")?.GetComponent<Text>();
        Engine.Find("demo_button")?.GetComponent<Button>()?.onClick.AddListener(OnTap);
        Engine.Find("volume_slider")?.GetComponent<Slider>()?.onValueChanged.AddListener(OnVolume);
    }

    private void OnTap()
    {
        clicks++;
        if (statusPanel is not null) statusPanel.color = DemoScene.StatusDone;
        // Counts up to 99 come from the table; from 100 on the string is built on each tap.
        if (statusText is not null) statusText.text = clicks < clickLabels.Length ? clickLabels[clicks] : "Clicks: " + clicks.ToString(CultureInfo.InvariantCulture);
    }

    private void OnVolume(float v)
    {
        // The cast drops the fraction, so 42.9 shows 42%, and the clamp keeps the index inside the
        // table.
        if (volumeText is not null) volumeText.text = volumeLabels[Math.Clamp((int)v, 0, 100)];
    }
}
