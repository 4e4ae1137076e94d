using System.Globalization;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Services;
using Corvane.Platform.UI;

/// <summary>
/// The reward multiplier bar of the result: a knob sweeps over a scale of multipliers and the coins under it
/// are shown live; the player stops it by asking for a rewarded video ("XCoins") and receives that amount when
/// the video pays out. When no video can be played the notice's button starts the bar again.
/// </summary>
/// <remarks>
/// The knob's clip moves the knob and, in step with it, the horizontal scale of <see cref="_multiplierX"/>: its
/// whole part is the multiplier of the segment under the knob, and the amount is that times the claim's 5 coins.
/// </remarks>
public sealed class RotatingBarReward : Component
{
    // A repeating call made once, not each time it is started.
    private Action? onTickDelegate;

    /// <summary>The reward id of the bar's video.</summary>
    public const string XCoins = "XCoins";

    /// <summary>The knob's clip.</summary>
    public const string KnobClip = "RewardKnobRandom";

    /// <summary>The speed the knob's clip plays at.</summary>
    public const float KnobSpeed = 0.6f;

    /// <summary>Coins per unit of multiplier: the claim's amount.</summary>
    public const int CoinsPerMultiplier = 5;

    private const string TicksCall = "HapticTick";
    private const float FirstTick = 0.55f;
    private const float TickEvery = 0.25f;

    public Button? adButton;

    /// <summary>The icon on <see cref="adButton"/>; its scale transition pulses while the bar sweeps.</summary>
    public Image? adButtonIcon;

    public GameObject? coinsParticles;
    public GameObject? coinsParticlesByClaim;

    /// <summary>The live amount.</summary>
    public Text? _coinsXText;

    /// <summary>The object whose horizontal scale is the multiplier under the knob.</summary>
    public GameObject? _multiplierX;

    /// <summary>Carries the clip <see cref="KnobClip"/>.</summary>
    public GameObject? knob;

    public GameObject? nextButton;
    public GameObject? claimButton;
    public GameObject? BackToBundlesButton;

    /// <summary>The current amount.</summary>
    public int temp1;

    /// <summary>The haptics of the ticks; the engine's when none is set.</summary>
    public IHaptics? gm;

    // The amounts shown are a handful of values; their texts are made once, so a sweeping bar allocates nothing.
    private readonly Dictionary<int, string> amountTexts = [];
    private int shownAmount = int.MinValue;
    private bool missingLogged;

    private IHaptics Haptics => gm ?? Engine.Haptics;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SetButtonShown(true);
        StartSweep();
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopTicks();

    /// <inheritdoc />
    /// <remarks>After the frame's animation, so that the amount shown is the one under the needle drawn.</remarks>
    protected override void LateUpdate()
    {
        if (_multiplierX is null || _multiplierX.IsDestroyed) return;
        temp1 = (int)_multiplierX.transform.localScale.X * CoinsPerMultiplier;
        ShowAmount();
    }

    /// <summary>The bar's button: stops the knob where it is and asks for the video that pays the amount under it.</summary>
    public void WatchAdButtonPressed(string whichReward)
    {
        KnobAnimation()?.Stop();
        StopTicks();
        SetPulse(false);
        Constants.whichAd = whichReward;
        RewardsLog.BarStopped(Logger, temp1);
        ThirdPartiesCallBakcs.instance?.RewardedAd();
    }

    /// <summary>The video paid out: the amount under the knob is given, and the result moves on unless it was a pack's last level.</summary>
    public void GaveRewardToUserXXCoins()
    {
        bool lastLevel = Constants.isLastLevel;
        if (claimButton is { IsDestroyed: false } && claimButton.GetComponent<Button>() is { } claim) claim.interactable = false;
        if (IsAlive(adButton)) adButton!.interactable = false;
        int coins = temp1;
        // Nothing further pays the interstitial's turn: the video just watched was this result's advert.
        Constants.isInterstitalShow = false;
        CoinFlights.Pay(adButton is { IsDestroyed: false } ? adButton.gameObject : gameObject, coins);
        if (coinsParticles is { IsDestroyed: false }) coinsParticles.SetActive(true);
        if (adButtonIcon is { IsDestroyed: false } && adButtonIcon.GetComponent<TransitionScale>() is { } pulse) pulse.enabled = false;
        StopTicks();
        Haptics.Medium();
        RewardsLog.BarPaid(Logger, coins, lastLevel);
        if (lastLevel)
        {
            Constants.isLastLevel = false;
            StopRotation();
            SetButtonShown(true);
            return;
        }

        ThirdPartiesCallBakcs.instance?.BannerAd();
        StopRotation();
        if (Engine.FindObjectOfType<LevelCompletePopup>() is { } popup) popup.HideWithActionDalay("next_level");
        SetButtonShown(true);
    }

    /// <summary>No video could be played: the knob sweeps again and the button can be pressed again.</summary>
    public void NoAvailable() => StartSweep();

    /// <summary>Stops the bar where it is: the button no longer takes presses.</summary>
    public void StopRotation()
    {
        if (IsAlive(adButton)) adButton!.interactable = false;
        KnobAnimation()?.Stop();
        StopTicks();
        SetPulse(false);
        Haptics.Medium();
    }

    private void StartSweep()
    {
        if (IsAlive(adButton)) adButton!.interactable = true;
        if (coinsParticles is { IsDestroyed: false }) coinsParticles.SetActive(false);
        if (coinsParticlesByClaim is { IsDestroyed: false }) coinsParticlesByClaim.SetActive(false);
        if (KnobAnimation() is { } knobAnimation)
        {
            knobAnimation.Play(KnobClip, KnobSpeed);
            // The knob starts at a different place each time, so its timing cannot be learnt.
            if (knobAnimation[KnobClip] is { } state) state.time = Engine.Random.Range(0f, state.length * 2f);
            knobAnimation.Sample();
        }

        SetPulse(true);
        StopTicks();
        InvokeRepeating(TicksCall, onTickDelegate ??= Tick, FirstTick, TickEvery);
    }

    private void Tick() => Haptics.Medium();

    private void StopTicks() => CancelInvoke(TicksCall);

    private void SetPulse(bool on)
    {
        if (adButtonIcon is { IsDestroyed: false } && adButtonIcon.GetComponent<TransitionScale>() is { } pulse) pulse.enabled = on;
    }

    private void SetButtonShown(bool shown)
    {
        if (IsAlive(adButton)) adButton!.gameObject.SetActive(shown);
    }

    private Corvane.Platform.Animation.Animation? KnobAnimation()
    {
        var found = knob is { IsDestroyed: false } ? knob.GetComponent<Corvane.Platform.Animation.Animation>() : null;
        if (found is null && !missingLogged)
        {
            missingLogged = true;
            RewardsLog.NoKnob(Logger, name);
        }

        return found;
    }

    private void ShowAmount()
    {
        if (temp1 == shownAmount || _coinsXText is null || _coinsXText.IsDestroyed) return;
        shownAmount = temp1;
        if (!amountTexts.TryGetValue(temp1, out var text))
        {
            text = "+" + temp1.ToString(CultureInfo.InvariantCulture);
            amountTexts[temp1] = text;
        }

        _coinsXText.text = text;
    }
}
