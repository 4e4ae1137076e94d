using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Tweening;

/// <summary>
/// Every payment of coins in the game scene: the coins go into the balance at once (and so into the next
/// save), while a burst of <see cref="CoinsCollectFx"/> flies from where they were won to the top bar's coin
/// counter. The counters hold the payment back and count each coin's share in as it lands, the last coin the
/// remainder, so that they end exactly at the balance. Several flights at once add up; a flight cut short (its
/// scene unloaded) shows what it still held at once.
/// </summary>
/// <remarks>
/// The service lives on the flight layer, drawn over everything; each flight is a burst object of its own
/// under it, made for the payment and destroyed when its last coin lands. Where there is no service (a scene
/// without the top bar), <see cref="Pay"/> is a plain give.
/// </remarks>
public sealed class CoinFlights : Component
{
    /// <summary>The most coins of one flight (the burst's default <see cref="CoinsCollectFx.amount"/> + 1).</summary>
    public const int MaxFlyingCoins = 11;

    private static CoinFlights? instance;

    static CoinFlights()
    {
        GameStatics.Register(static () => instance = null);
    }

    /// <summary>The counter the coins fly to.</summary>
    public GameObject? destination;

    /// <summary>The coin that flies.</summary>
    public Template? coin;

    /// <summary>The easing of every flight.</summary>
    public Ease easetype = Ease.InOutSine;

    /// <summary>Flight time and the gap between two coins, seconds.</summary>
    public float time = 0.5f;

    public float rate = 0.2f;

    /// <summary>The currency paid.</summary>
    public string currencyId = GameScene.CoinsId;

    private readonly List<Flight> flights = [];

    /// <summary>The service of the running scene, or null.</summary>
    public static CoinFlights? Current => IsAlive(instance) ? instance : null;

    /// <summary>Coins still held back by flights under way.</summary>
    public int HeldCoins
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < flights.Count; i++) sum += flights[i].coins - flights[i].released;
            return sum;
        }
    }

    /// <summary>Flights under way.</summary>
    public int FlightCount => flights.Count;

    /// <summary>
    /// Pays <paramref name="coins"/> coins won at <paramref name="origin"/>: given at once, flown to the top bar's
    /// counter when the scene has the service, a plain give otherwise.
    /// </summary>
    public static void Pay(GameObject? origin, int coins)
    {
        if (Current is { } service) service.PayFrom(origin, coins);
        else CurrencyManager.Instance?.Give(GameScene.CoinsId, coins);
    }

    /// <summary>Gives <paramref name="coins"/> now and flies them from <paramref name="origin"/> to the counter.</summary>
    public void PayFrom(GameObject? origin, int coins)
    {
        var currency = CurrencyManager.Instance;
        if (currency is null) return;
        currency.Give(currencyId, coins);
        if (coins <= 0) return;

        string? reason = !IsAlive(origin) ? "the place they were won is gone"
            : !IsAlive(destination) ? "there is no counter to fly to"
            : coin is null ? "there is no coin to fly"
            : !isActiveAndEnabled ? "the flight layer is not shown"
            : null;
        if (reason is not null)
        {
            CoinsFxLog.NoFlight(Logger, coins, reason);
            return;
        }

        var burst = new GameObject("coin_flight", true, transform).AddComponent<CoinsCollectFx>();
        burst.origin = origin;
        burst.destination = destination;
        burst.parent = gameObject;
        burst.coin = coin;
        burst.Easetype = easetype;
        burst.time = time;
        burst.rate = rate;
        burst.amount = Math.Min(coins, MaxFlyingCoins) - 1;

        var flight = new Flight(this, burst, coins, burst.amount + 1);
        flights.Add(flight);
        currency.Hold(currencyId, coins);
        burst.ItemLanded += flight.Land;
        if (!burst.Burst()) End(flight);
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void Update()
    {
        // A burst stopped before its last coin (its object switched off) would hold its coins for good.
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            if (!flights[i].burst.isActiveAndEnabled) End(flights[i]);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        for (int i = flights.Count - 1; i >= 0; i--) End(flights[i]);
        if (instance == this) instance = null;
    }

    // Releases what the flight still holds and forgets it.
    private void End(Flight flight)
    {
        if (!flights.Remove(flight)) return;
        int rest = flight.coins - flight.released;
        if (rest > 0)
        {
            if (flight.landed < flight.pieces) CoinsFxLog.FlightCut(Logger, rest);
            flight.released = flight.coins;
            if (CurrencyManager.Exists()) CurrencyManager.Instance!.Release(currencyId, rest);
        }

        flight.burst.ItemLanded -= flight.Land;
        if (IsAlive(flight.burst)) Destroy(flight.burst.gameObject);
    }

    private sealed class Flight(CoinFlights owner, CoinsCollectFx burst, int coins, int pieces)
    {
        public readonly CoinsCollectFx burst = burst;
        public readonly int coins = coins;
        public readonly int pieces = pieces;
        public int released;
        public int landed;

        // Each coin counts in an even share as it lands; the last one the rest.
        public void Land(int index)
        {
            landed++;
            if (landed >= pieces)
            {
                owner.End(this);
                return;
            }

            int share = coins / pieces;
            released += share;
            if (CurrencyManager.Exists()) CurrencyManager.Instance!.Release(owner.currencyId, share);
        }
    }
}
