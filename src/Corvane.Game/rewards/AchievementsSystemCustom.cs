using System.Numerics;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Effects;

/// <summary>
/// The celebration of a new crown: a burst, then the reward card with its coin bar; at 4.02 s the bar counts
/// 20 coins in while a trail of sparkles flies from the crown to it, and 2.28 s later the celebration is over
/// and hides itself.
/// </summary>
/// <remarks>
/// The timings are the celebration's own; where things are and how far a unit of the trail's glide is belong
/// to the layout (<see cref="unitLength"/> and <see cref="radiusUnit"/>: scene pixels per unit). A celebration switched off before it has
/// counted its coins (the result closed meanwhile) pays them at once, so a crown always pays its 20.
/// </remarks>
public sealed class AchievementsSystemCustom : Component
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onClosingDelegate;
    private Action? onClaimButtonPressedDelegate;
    private Action? onBeginMoveDelegate;
    private Action? onFinishDelegate;

    /// <summary>Seconds from the start to the counting, whatever <see cref="timeToClose"/> is.</summary>
    public const float ClaimSeconds = 4.02f;

    private const float MoveDelay = 0.2f;
    private const float FinishDelay = 2.28f;
    private const float ClaimRadius = 0.9f;
    private const float RestRadius = 3.6f;
    private const float GlideUnitsPerSecond = 0.5f;
    private const string ClosingCall = nameof(Closing);
    private const string ClaimCall = nameof(ClaimButtonPressed);
    private const string MoveCall = "BeginMove";
    private const string FinishCall = "Finish";

    /// <summary>The celebration shown last.</summary>
    public static AchievementsSystemCustom? instance;

    /// <summary>Seconds before the reward card is shown.</summary>
    public float timeToClose = 1.5f;

    public GameObject? reward_Canvas;

    /// <summary>The burst around the crown.</summary>
    public ParticleSystem? ps;

    public GameObject? destinationPoint;
    public GameObject? startPoint;

    /// <summary>The trail that flies to the coin bar.</summary>
    public ParticleSystem? particleSystemTemp;

    /// <summary>Carries a scale transition that pulses while the coins are counted.</summary>
    public GameObject? coinIcon;

    public bool move;

    public GameObject? starterPoint;
    public GameObject? tapToContinue;
    public GameObject? mainCanvas;

    /// <summary>Scene pixels per unit of the trail's glide.</summary>
    public float unitLength = 60f;

    /// <summary>Scene pixels per unit of the burst's radius.</summary>
    public float radiusUnit = 36f;

    private Vector3 trailRest;
    private bool trailRestKnown;
    private bool claimed;

    static AchievementsSystemCustom() => GameStatics.Register(static () => instance = null);

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        if (particleSystemTemp is { IsDestroyed: false } trail)
        {
            trailRest = trail.transform.localPosition;
            trailRestKnown = true;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        instance = this;
        claimed = false;
        RewardsLog.CelebrationStarts(Logger);
        Invoke(ClosingCall, onClosingDelegate ??= Closing, timeToClose);
        SetShown(tapToContinue, false);
        SoundManager.Instance?.Play(SoundLibrary.GiftOpening);
        if (AdConstants.shouldBannerShowInMatch == 1) Controller()?.HideBannerAd();
        Invoke(ClaimCall, onClaimButtonPressedDelegate ??= ClaimButtonPressed, ClaimSeconds);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CancelInvoke();
        // Closed before its coins were counted in: they are paid all the same.
        if (!claimed)
        {
            claimed = true;
            CoinsCounter.Pay(Engine, CoinsCounter.CoinsPerRun);
        }

        Controller()?.ShowBannerAd();
        SetShown(tapToContinue, false);
        move = false;
        SetShown(reward_Canvas, false);
        if (ps is { IsDestroyed: false })
        {
            ps.gameObject.SetActive(true);
            ps.shapeRadius = RestRadius * radiusUnit;
        }

        if (particleSystemTemp is { IsDestroyed: false } trail)
        {
            trail.gameObject.SetActive(false);
            if (trailRestKnown) trail.transform.localPosition = trailRest;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!move || particleSystemTemp is not { IsDestroyed: false } trail || startPoint is not { IsDestroyed: false } from || destinationPoint is not { IsDestroyed: false } to) return;
        trail.transform.position = MoveTowards(from.transform.position, to.transform.position, Time.deltaTime * GlideUnitsPerSecond * unitLength);
    }

    /// <summary>The coins are counted in and the trail is sent off; pressing it early (the card's tap) takes the place of the timer.</summary>
    public void ClaimButtonPressed()
    {
        if (claimed) return;
        claimed = true;
        CancelInvoke(ClaimCall);
        if (CoinsCounter.instance is { IsDestroyed: false } counter && counter.isActiveAndEnabled)
        {
            counter.StartCounter();
        }
        else
        {
            RewardsLog.NoCounter(Logger);
            CoinsCounter.Pay(Engine, CoinsCounter.CoinsPerRun);
        }

        if (coinIcon is { IsDestroyed: false } && coinIcon.GetComponent<TransitionScale>() is { } pulse) pulse.enabled = true;
        if (ps is { IsDestroyed: false })
        {
            ps.shapeRadius = ClaimRadius * radiusUnit;
            ps.Stop();
        }

        Invoke(MoveCall, onBeginMoveDelegate ??= BeginMove, MoveDelay);
        Invoke(FinishCall, onFinishDelegate ??= Finish, FinishDelay);
    }

    private void Closing()
    {
        SoundManager.Instance?.Play(SoundLibrary.GiftComing);
        SetShown(reward_Canvas, true);
    }

    private void BeginMove()
    {
        move = true;
        if (ps is { IsDestroyed: false }) ps.gameObject.SetActive(false);
        if (particleSystemTemp is { IsDestroyed: false } trail) trail.gameObject.SetActive(true);
    }

    private void Finish()
    {
        SetShown(mainCanvas, true);
        gameObject.SetActive(false);
        SetShown(tapToContinue, true);
        move = false;
        if (coinIcon is { IsDestroyed: false } && coinIcon.GetComponent<TransitionScale>() is { } pulse) pulse.playReverse();
    }

    private AdController? Controller() => Engine.FindWithTag(AdController.Tag)?.GetComponent<AdController>();

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target is { IsDestroyed: false }) target.SetActive(shown);
    }
}
