/*
 * Looks up the objects that DemoScene builds, by name and once, in Start, then reacts to their
 * events: a tap recolours and relabels the status panel, the slider rewrites the volume text, and
 * two buttons emit particles and move the star. A lookup that finds nothing leaves its field null,
 * and the handlers then skip that part. Separately, Start begins a timed show of the spinning star
 * and pulsing coin, which Settle ends.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Effects;
using Corvane.Platform.Tweening;
using Corvane.Platform.UI;

namespace Corvane.Demo;

/// <summary>Wires the demonstration scene's controls to what they show.</summary>
public sealed class DemoController : Component
{
    private Text? statusText;
    private Image? statusPanel;
    private Text? volumeText;
    private int clicks;
    private ParticleSystem? burst;
    private RectTransform? star;
    /// <summary>
    /// Read in Start before OnTween can move the star. Both of its targets are computed from this
    /// point, so an interrupted move adds no lasting offset.
    /// </summary>
    private Vector2 starHome;
    private bool starOut;
    private Corvane.Platform.Animation.Animation? coin;
    /// <summary>
    /// Filled once in Start so that dragging the slider assigns a ready string instead of
    /// formatting one; 101 entries cover 0 to 100 inclusive.
    /// </summary>
    private readonly string[] volumeLabels = new string[101];
    private readonly string[] clickLabels = new string[100];

    public int Clicks => clicks;

    protected override void Start()
    {
        for (int i = 0; i < volumeLabels.Length; i++) volumeLabels[i] = "Volume " + i.ToString(CultureInfo.InvariantCulture) + "%";
        for (int i = 0; i < clickLabels.Length; i++) clickLabels[i] = "Clicks: " + i.ToString(CultureInfo.InvariantCulture);
        statusPanel = Engine.Find("status_panel")?.GetComponent<Image>();
        statusText = Engine.Find("status_text")?.GetComponent<Text>();
        volumeText = Engine.Find("volume_text")?.GetComponent<Text>();
        Engine.Find("demo_button")?.GetComponent<Button>()?.onClick.AddListener(OnTap);
        Engine.Find("volume_slider")?.GetComponent<Slider>()?.onValueChanged.AddListener(OnVolume);
        burst = Engine.Find("burst_particles")?.GetComponent<ParticleSystem>();
        star = Engine.Find("tween_star")?.GetComponent<RectTransform>();
        if (star is not null) starHome = star.anchoredPosition;
        coin = Engine.Find(StandardSprites.IconCoin)?.GetComponent<Corvane.Platform.Animation.Animation>();
        Engine.Find("burst_button")?.GetComponent<Button>()?.onClick.AddListener(OnBurst);
        Engine.Find("tween_button")?.GetComponent<Button>()?.onClick.AddListener(OnTween);
        AnimateAmbient(IntroSeconds);
    }

    /// <summary>Seconds the star spins and the coin pulses after start-up before the screen comes to rest.</summary>
    public const float IntroSeconds = 3f;

    private const string SpinId = "demo-spin";

    /// <summary>
    /// Spins the star (an endless incremental tween) and pulses the coin (a looping keyframe clip) for a while,
    /// then lets them settle: a screen at rest is not redrawn, so the demo idles cheaply.
    /// </summary>
    public void AnimateAmbient(float seconds)
    {
        if (star is not null)
        {
            // Without this a second call would stack another endless spin on the first. Settle's
            // closing turn carries the same id, so it is ended here too.
            Engine.Tweens.KillById(SpinId);
            star.DORotate(new Vector3(0, 0, -360), 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetId(SpinId);
        }
        coin?.Play("CoinPulse", 0.6f);
        // Restarts the countdown: a second 3 s call made 2 s into the first settles at 5 s, not at
        // 3 s.
        CancelInvoke("settle");
        Invoke("settle", Settle, seconds);
    }

    private void Settle()
    {
        if (star is not null)
        {
            Engine.Tweens.KillById(SpinId);
            star.DOLocalRotate(Vector3.Zero, 0.3f).SetId(SpinId);
        }
        if (coin is not null)
        {
            coin.Stop();
            // The clip can be stopped anywhere between its keys of 1 and 1.18, so the resting
            // scale is set explicitly.
            coin.transform.localScale = Vector3.One;
        }
    }

    private void OnTap()
    {
        clicks++;
        if (statusPanel is not null) statusPanel.color = DemoScene.StatusDone;
        // Counts up to 99 have ready labels; the 100th tap is the first to format its own.
        if (statusText is not null) statusText.text = clicks < clickLabels.Length ? clickLabels[clicks] : "Clicks: " + clicks.ToString(CultureInfo.InvariantCulture);
    }

    private void OnBurst()
    {
        burst?.Emit(60);
        Engine.Haptics.Light();
    }

    private void OnTween()
    {
        if (star is null) return;
        starOut = !starOut;
        star.DOAnchorPos(starOut ? starHome + new Vector2(-240, 0) : starHome, 0.45f).SetEase(Ease.OutBack);
        star.DOPunchScale(new Vector3(0.35f, 0.35f, 0), 0.45f, 8, 0.6f);
    }

    private void OnVolume(float v)
    {
        // The cast drops any fraction and the clamp keeps the index inside the 101 labels.
        if (volumeText is not null) volumeText.text = volumeLabels[Math.Clamp((int)v, 0, 100)];
    }
}
