using System.Globalization;
using System.Numerics;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Tweening;
using Corvane.Platform.UI;

/// <summary>
/// The crown celebration's coin bar: it swells and counts 20 coins in, one every 0.1 s, then shrinks back,
/// hides and lets the claim button be pressed again.
/// </summary>
/// <remarks>
/// Every coin counted is paid at its tick. A counter switched off before it has counted all of them (its panel
/// closed meanwhile) pays the rest at once, so the celebration always pays its 20.
/// </remarks>
public sealed class CoinsCounter : Component
{
    // A repeating call made once, not each time it is started.
    private Action? onCountingDelegate;

    /// <summary>Coins counted in per run.</summary>
    public const int CoinsPerRun = 20;

    private const string CountingCall = nameof(Counting);
    private const float TickSeconds = 0.1f;
    private const float SwellSeconds = 0.3f;

    /// <summary>The counter that started last.</summary>
    public static CoinsCounter? instance;

    public Vector3 _fromSize = new(1.778832f, 1.778832f, 1.778832f);
    public Vector3 _toSize = new(1.9f, 1.9f, 1.9f);

    /// <summary>The coin balance, counting up.</summary>
    public Text? coinText;

    /// <summary>Ticks counted in this run.</summary>
    public int checker;

    public GameObject? coinsBar;
    public GameObject? coinsBarParent;
    public Button? claimButton;

    private bool counting;

    // The manager whose changes the balance follows while the bar is shown: other payments land meanwhile.
    private CurrencyManager? shownManager;

    static CoinsCounter() => GameStatics.Register(static () => instance = null);

    /// <summary>True while a run counts.</summary>
    public bool IsCounting => counting;

    /// <inheritdoc />
    protected override void Start() => instance = this;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ShowBalance();
        shownManager = CurrencyManager.Instance;
        if (shownManager is not null) shownManager.OnCurrencyChanged += OnCurrencyChanged;
        // The bar of an earlier run ended hidden and small; this run's starts shown at rest.
        if (coinsBarParent is { IsDestroyed: false } && !ReferenceEquals(coinsBarParent, gameObject)) coinsBarParent.SetActive(true);
        if (coinsBar is { IsDestroyed: false }) coinsBar.transform.localScale = _fromSize;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (shownManager is not null) shownManager.OnCurrencyChanged -= OnCurrencyChanged;
        shownManager = null;
        if (!counting) return;
        CancelInvoke(CountingCall);
        counting = false;
        int left = CoinsPerRun - checker;
        checker = 0;
        Pay(Engine, left);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Swells the bar and counts the coins in, one every 0.1 s from 0.1 s from now.</summary>
    public void StartCounter()
    {
        // A second start while counting would pay twice; the run under way goes on.
        if (counting) return;
        counting = true;
        checker = 0;
        if (coinsBar is { IsDestroyed: false }) coinsBar.transform.DOScale(_toSize, SwellSeconds);
        InvokeRepeating(CountingCall, onCountingDelegate ??= Counting, TickSeconds, TickSeconds);
    }

    /// <summary>One tick: a coin in, or, after the twentieth, the end of the run.</summary>
    public void Counting()
    {
        if (checker == CoinsPerRun)
        {
            if (coinsBar is { IsDestroyed: false }) coinsBar.transform.DOScale(_fromSize, SwellSeconds);
            checker = 0;
            counting = false;
            CancelInvoke(CountingCall);
            if (coinsBarParent is { IsDestroyed: false }) coinsBarParent.SetActive(false);
            if (IsAlive(claimButton)) claimButton!.interactable = true;
            RewardsLog.Counted(Logger, CoinsPerRun);
            return;
        }

        Pay(Engine, 1);
        checker++;
    }

    /// <summary>Pays <paramref name="coins"/> at once and adds them to the lifetime count: a tick, or what a celebration could not count in.</summary>
    public static void Pay(Engine engine, int coins)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (coins <= 0) return;
        CurrencyManager.Instance?.Give(GameScene.CoinsId, coins);
        var prefs = engine.Preferences;
        prefs.SetInt(Constants.TotalCoins, prefs.GetInt(Constants.TotalCoins) + coins);
    }

    private void OnCurrencyChanged(string currencyId)
    {
        if (currencyId == GameScene.CoinsId) ShowBalance();
    }

    private void ShowBalance()
    {
        if (!IsAlive(coinText)) return;
        int coins = CurrencyManager.Instance?.GetAmount(GameScene.CoinsId) ?? 0;
        coinText!.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
