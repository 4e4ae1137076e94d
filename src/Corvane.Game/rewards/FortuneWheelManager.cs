using System.Collections;
using System.Numerics;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.UI;
using Animation = Corvane.Platform.Animation.Animation;

/// <summary>
/// The fortune-wheel panel. A turn costs one of the stored "TotalSpins": the disk turns five times and on to
/// a sector picked at random, slowing down over four seconds, then pays the coins or hints of the sector that
/// stopped under the pin, once, and shows the back button three seconds later. <see cref="Prizes"/> is the
/// one table of sectors: the panel's layout prints each prize where this table stops it under the pin.
/// </summary>
public sealed class FortuneWheelManager : Component
{
    /// <summary>Seconds of a turn, from the press to the stop.</summary>
    public const float TurnSeconds = 4f;

    /// <summary>Seconds from the prize to the back button.</summary>
    public const float BackButtonDelay = 3f;

    /// <summary>The five whole clockwise turns before the picked sector.</summary>
    public const float FullTurns = 1800f;

    /// <summary>The shortest gap between two ticks of sectors passing the pin.</summary>
    public const float TickInterval = 0.06f;

    /// <summary>The width of one sector, in degrees.</summary>
    public const float SectorDegrees = 36f;

    /// <summary>
    /// The ten sectors in the order of the sector table (36 to 360 degrees) with their prizes. A sector of
    /// angle A is drawn centred A degrees counter-clockwise from the top of the unturned disk, so that it sits
    /// under the pin when the disk has turned A degrees clockwise.
    /// </summary>
    public static readonly IReadOnlyList<WheelPrize> Prizes =
    [
        new(36, WheelPrizeKind.Coins, 50),
        new(72, WheelPrizeKind.Coins, 10),
        new(108, WheelPrizeKind.Hints, 12),
        new(144, WheelPrizeKind.Coins, 20),
        new(180, WheelPrizeKind.Coins, 30),
        new(216, WheelPrizeKind.Hints, 10),
        new(252, WheelPrizeKind.Coins, 40),
        new(288, WheelPrizeKind.Hints, 5),
        new(324, WheelPrizeKind.Coins, 60),
        new(360, WheelPrizeKind.Hints, 7),
    ];

    private static readonly Color SpentButtonColor = new(1f, 1f, 1f, 0.25f);

    private bool _isStarted;
    private float[] _sectorsAngles = [];
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;

    /// <summary>The button that turns the wheel.</summary>
    public Button? TurnButton;

    /// <summary>The pointer over the disk's top; its animation plays while the wheel turns.</summary>
    public GameObject? Pin;

    /// <summary>The disk that turns, with the printed prizes on it.</summary>
    public GameObject? Circle;

    /// <summary>Coins a turn requires, and the coins available to the wheel (never changed while playing).</summary>
    public int TurnCost = 300;

    public int CurrentCoinsAmount = 1000;

    /// <summary>The panel's back button, shown once a prize has been paid.</summary>
    public GameObject? Backbutton;

    /// <summary>Shown when no spin is left; the daily rewards write the time to the next one into it.</summary>
    public Text? timeText;

    /// <summary>Shown while a spin is available.</summary>
    public Text? AvailableSpinText;

    /// <summary>The result panels and their labels, of a coin prize and of a hint prize.</summary>
    public GameObject? coinsPanel;

    public Text? coinsText;

    public GameObject? hintsPanel;

    public Text? hintsText;

    /// <summary>The close cross, shown while the wheel is idle and the back button is not there yet.</summary>
    public GameObject? closeButton;

    private Color turnButtonColor = Color.white;
    private bool firstFrameOfTurn;
    private bool awaitingBackButton;
    private int tickSector;
    private float lastTick = float.NegativeInfinity;

    /// <summary>True from the press until the back button is shown: the panel does not close meanwhile.</summary>
    public bool IsBusy => _isStarted || awaitingBackButton;

    /// <summary>True while the disk turns.</summary>
    public bool IsTurning => _isStarted;

    /// <summary>The rotation the current (or last) turn ends at, degrees.</summary>
    public float FinalAngle => _finalAngle;

    /// <summary>The rotation the next turn starts from: the last stop's remainder of a whole turn, degrees.</summary>
    public float StartAngle => _startAngle;

    /// <summary>The prize of a whole-degree stopping angle, or null when no sector stops there.</summary>
    public static WheelPrize? PrizeAt(int stoppingAngle)
    {
        foreach (var prize in Prizes)
        {
            if (prize.StoppingAngle == stoppingAngle) return prize;
        }

        return null;
    }

    protected override void Awake()
    {
        if (IsAlive(Backbutton)) Backbutton!.SetActive(false);
        if (IsAlive(TurnButton) && TurnButton!.GetComponent<Image>() is { } image) turnButtonColor = image.color;
    }

    protected override void OnEnable()
    {
        if (Engine.Preferences.GetInt(Constants.TotalSpins) <= 0)
        {
            SetShown(timeText, true);
            SetShown(AvailableSpinText, false);
            if (IsAlive(TurnButton)) TurnButton!.interactable = false;
        }
        else if (!IsBusy)
        {
            if (IsAlive(TurnButton))
            {
                TurnButton!.interactable = true;
                // A button greyed by the last turn looks pressable again.
                if (TurnButton.GetComponent<Image>() is { } image) image.color = turnButtonColor;
            }

            SetShown(timeText, false);
            SetShown(AvailableSpinText, true);
        }

        ShowCloseButton();
    }

    /// <summary>Opens the panel over the home screen.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        // The daily-reward countdown on this panel is written only while it is shown.
        Ostrel.DailyRewardsInterface.instance?.RefreshCountdowns();
    }

    /// <summary>Closes the panel, back to the home screen; not while a turn or its prize is under way.</summary>
    public void Close()
    {
        if (IsBusy) return;
        SetShown(coinsPanel, false);
        SetShown(hintsPanel, false);
        gameObject.SetActive(false);
        ScreenManager.Instance?.Home();
    }

    /// <summary>Starts a turn; a press while one is under way, or without a spin left, does nothing.</summary>
    public void TurnWheel()
    {
        if (IsBusy) return;
        if (CurrentCoinsAmount < TurnCost)
        {
            WheelLog.TooFewCoins(Logger, CurrentCoinsAmount, TurnCost);
            return;
        }

        if (Engine.Preferences.GetInt(Constants.TotalSpins) <= 0)
        {
            WheelLog.NoSpinLeft(Logger);
            return;
        }

        _currentLerpRotationTime = 0f;
        _sectorsAngles = new float[Prizes.Count];
        for (int i = 0; i < Prizes.Count; i++) _sectorsAngles[i] = Prizes[i].SectorAngle;
        int picked = Engine.Random.Range(0, _sectorsAngles.Length);
        _finalAngle = -(_sectorsAngles[picked] + FullTurns);
        _isStarted = true;
        firstFrameOfTurn = true;
        tickSector = SectorUnderPin(_startAngle);
        SetShown(coinsPanel, false);
        SetShown(hintsPanel, false);
        ShowCloseButton();
        PinAnimation(true);
    }

    protected override void Update()
    {
        if (!_isStarted) return;

        if (firstFrameOfTurn) SpendSpin();

        _currentLerpRotationTime += Time.deltaTime;
        bool stopped = false;
        if (_currentLerpRotationTime > TurnSeconds)
        {
            StopTurn();
            stopped = true;
        }

        // Smootherstep from the start to the final angle; the last frame lands on the final angle exactly.
        float x = _currentLerpRotationTime / TurnSeconds;
        float angle = stopped ? _finalAngle : Mathf.Lerp(_startAngle, _finalAngle, x * x * x * (x * (6f * x - 15f) + 10f));
        if (IsAlive(Circle)) Circle!.transform.localEulerAngles = new Vector3(0, 0, angle);
        Tick(angle);

        if (stopped)
        {
            awaitingBackButton = true;
            StartCoroutine(GiveAwardByAngle());
        }
    }

    /// <summary>Pays the prize of the sector under the pin, then shows the back button after <see cref="BackButtonDelay"/>.</summary>
    public IEnumerator GiveAwardByAngle()
    {
        if (!PayStoppedSector())
        {
            ShowBackButton();
            yield break;
        }

        SoundManager.Instance?.Play(SoundLibrary.WheelPrize);
        yield return new WaitForSeconds(BackButtonDelay);
        ShowBackButton();
    }

    // The spin is spent on the turn's first frame: a game closed before the wheel stops still gets what the
    // turn picked, and the save written for the quit is written again with it.
    protected override void OnApplicationQuit()
    {
        if (!_isStarted) return;
        if (firstFrameOfTurn) SpendSpin();
        StopTurn();
        if (IsAlive(Circle)) Circle!.transform.localEulerAngles = new Vector3(0, 0, _finalAngle);
        if (PayStoppedSector()) SaveManager.Instance?.Save();
    }

    // The turn is over; the next one starts from the remainder of a whole turn, which keeps the final
    // angle's sign and so lies in (-360, 0].
    private void StopTurn()
    {
        _currentLerpRotationTime = TurnSeconds;
        _isStarted = false;
        _startAngle = _finalAngle % 360f;
    }

    // Pays the prize of the whole-degree stop; false (with a log line) when no sector stops there.
    private bool PayStoppedSector()
    {
        WheelLog.StartAngle(Logger, _startAngle);
        int stoppingAngle = (int)_startAngle;
        if (PrizeAt(stoppingAngle) is not { } prize)
        {
            WheelLog.NoPrizeAt(Logger, stoppingAngle);
            PinAnimation(false);
            return false;
        }

        if (prize.Kind == WheelPrizeKind.Coins) GaveCoinsToUser(prize.Amount);
        else GaveHintsToUser(prize.Amount);
        WheelLog.Paid(Logger, prize.ResultText);
        return true;
    }

    /// <summary>Pays <paramref name="gotCoins"/> coins, flying from the coin result to the counter, and shows the result.</summary>
    public void GaveCoinsToUser(int gotCoins)
    {
        ShowResult(coinsPanel, coinsText, new WheelPrize(0, WheelPrizeKind.Coins, gotCoins));
        CoinFlights.Pay(coinsPanel, gotCoins);
    }

    /// <summary>Adds <paramref name="getHints"/> hints to "TotalHints" and shows the hint result.</summary>
    public void GaveHintsToUser(int getHints)
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(Constants.TotalHints, prefs.GetInt(Constants.TotalHints) + getHints);
        ShowResult(hintsPanel, hintsText, new WheelPrize(0, WheelPrizeKind.Hints, getHints));
    }

    private void ShowResult(GameObject? panel, Text? label, WheelPrize prize)
    {
        if (IsAlive(panel)) panel!.SetActive(true);
        if (IsAlive(label)) label!.text = prize.ResultText;
        SetShown(timeText, true);
        SetShown(AvailableSpinText, false);
        PinAnimation(false);
    }

    private void ShowBackButton()
    {
        awaitingBackButton = false;
        if (IsAlive(Backbutton)) Backbutton!.SetActive(true);
        ShowCloseButton();
    }

    private void ShowCloseButton()
    {
        if (!IsAlive(closeButton)) return;
        closeButton!.SetActive(!IsBusy && !(IsAlive(Backbutton) && Backbutton!.activeSelf));
    }

    private void PinAnimation(bool on)
    {
        if (!IsAlive(Pin)) return;
        if (Pin!.GetComponent<Animation>() is not { } animation) return;
        if (on)
        {
            animation.enabled = true;
            animation.Play();
            return;
        }

        animation.Stop();
        animation.enabled = false;
        Pin.transform.localEulerAngles = Vector3.Zero;
    }

    // On the turn's first frame: one spin is spent, the button greyed and the home screen's spin button told.
    private void SpendSpin()
    {
        firstFrameOfTurn = false;
        var prefs = Engine.Preferences;
        int spins = prefs.GetInt(Constants.TotalSpins);
        if (spins <= 0) return;
        if (IsAlive(TurnButton))
        {
            TurnButton!.interactable = false;
            if (TurnButton.GetComponent<Image>() is { } image) image.color = SpentButtonColor;
        }

        prefs.SetInt(Constants.TotalSpins, spins - 1);
        GameManager.Instance?.SpinWheelButtonSetting();
    }

    // A tick each time a sector boundary passes the pin, at most one per TickInterval: at full speed the
    // sectors pass faster than ticks can be told apart.
    private void Tick(float rotation)
    {
        int sector = SectorUnderPin(rotation);
        if (sector == tickSector) return;
        tickSector = sector;
        float now = Time.time;
        if (now - lastTick < TickInterval) return;
        lastTick = now;
        SoundManager.Instance?.Play(SoundLibrary.WheelTick);
    }

    // The sector (counted from the top of the unturned disk, counter-clockwise) under the pin at a rotation.
    private static int SectorUnderPin(float rotation) => (int)MathF.Floor((-rotation + SectorDegrees / 2) / SectorDegrees);

    private static void SetShown(Component? target, bool shown)
    {
        if (IsAlive(target)) target!.gameObject.SetActive(shown);
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (IsAlive(target)) target!.SetActive(shown);
    }
}
