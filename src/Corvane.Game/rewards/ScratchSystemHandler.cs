using System.Globalization;
using Corvane;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// The scratch card panel: each time it opens it shows one card chosen at random (the others hidden) under
/// a fresh scratch layer, with the hand that shows how to rub until the first card is finished; the card
/// pays once it is scratched (position 0: 5 coins, any other: 2 hints), and the day of that card is kept, so
/// the next free card comes on the next calendar day.
/// </summary>
public sealed class ScratchSystemHandler : Component
{
    public const int CoinPrize = 5;
    public const int HintPrize = 2;

    /// <summary>The panel open now, set when it starts.</summary>
    public static ScratchSystemHandler? instance;

    /// <summary>The cards; position 0 pays coins, any other position pays hints.</summary>
    public GameObject[] scratchCard = [];

    public GameObject? okButton;
    public GameObject? cancelButton;

    /// <summary>The animated hand that shows how to scratch.</summary>
    public GameObject? handImage;

    public GameObject? coinsParticles;
    public GameObject? hintsParticles;

    /// <summary>The layer over the cards; shown again each time the panel opens.</summary>
    public ScratchSystem? scratchLayer;

    /// <summary>What the card paid, shown once it is scratched.</summary>
    public Text? prizeText;

    /// <summary>Position of the card shown this time.</summary>
    public int rand;

    private bool paid;

    static ScratchSystemHandler() => GameStatics.Register(static () => instance = null);

    /// <summary>Whether the prize of the card shown now has been paid.</summary>
    public bool Paid => paid;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        instance = this;
        paid = false;
        handImage?.SetActive(Engine.Preferences.GetInt(Constants.Scratch) == 0);
        if (scratchCard.Length == 0) ScratchLog.NoCards(Logger);
        rand = Engine.Random.Range(0, scratchCard.Length);
        for (int i = 0; i < scratchCard.Length; i++) scratchCard[i].SetActive(i == rand);
        okButton?.SetActive(false);
        cancelButton?.SetActive(true);
        coinsParticles?.SetActive(false);
        hintsParticles?.SetActive(false);
        prizeText?.gameObject.SetActive(false);
        scratchLayer?.gameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Start() => instance = this;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Pays the prize of the card shown, once, and offers OK instead of cancel.</summary>
    public void Buttons()
    {
        if (paid) return;
        paid = true;
        ScratchCardDay.Record(Engine.Preferences, Engine.Clock.Now);
        okButton?.SetActive(true);
        cancelButton?.SetActive(false);
        string prize;
        if (rand != 0)
        {
            var prefs = Engine.Preferences;
            prefs.SetInt(Constants.TotalHints, prefs.GetInt(Constants.TotalHints) + HintPrize);
            hintsParticles?.SetActive(true);
            prize = string.Format(CultureInfo.InvariantCulture, "+{0} HINTS", HintPrize);
        }
        else
        {
            coinsParticles?.SetActive(true);
            if (CurrencyManager.Instance is not null) CoinFlights.Pay(coinsParticles ?? gameObject, CoinPrize);
            else ScratchLog.NoCurrencyManager(Logger, CoinPrize);
            prize = string.Format(CultureInfo.InvariantCulture, "+{0} COINS", CoinPrize);
        }

        SoundManager.Instance?.Play(SoundLibrary.GiftAwarded);
        if (prizeText is not null)
        {
            prizeText.text = prize;
            prizeText.gameObject.SetActive(true);
        }

        ScratchLog.PrizePaid(Logger, rand, prize);
    }

    /// <summary>Closes the panel (OK, cancel, Esc).</summary>
    public void Close() => gameObject.SetActive(false);
}
