using System.Globalization;
using System.Text;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The behaviour of the framework demonstration scene: what its buttons do, the back-stack read-out, the
/// sound switches kept in step with the saved settings, the animation playground and the recycled list.
/// Every reference is set by <see cref="FrameworkDemoScene"/>; a missing one turns its feature off.
/// </summary>
public sealed class FrameworkDemo : Component
{
    public const string Currency = "coins";
    public const int GiveAmount = 10;
    public const int SpendAmount = 25;

    private static readonly string[] swapWords = ["Hello!", "Bonjour!", "Hola!", "Ciao!", "Hallo!"];

    public ScreenManager? screens;
    public CurrencyManager? currency;
    public SoundManager? sound;
    public PopupManager? popups;

    /// <summary>The daily-reward window of the developers' page.</summary>
    public Ostrel.DailyRewardsInterface? dailyRewards;
    public Text? stackText;
    public Text? coinStatus;
    public Toggle? musicToggle;
    public Toggle? effectsToggle;

    /// <summary>The adverts page's "no video right now" notice, shown when a refused advert has no replacement.</summary>
    public GameObject? adNotice;

    /// <summary>The object the animation buttons move, scale, turn, fade, colour, shake, pulse and twist.</summary>
    public UIComponent? animTarget;

    /// <summary>The slow-motion key of the animation page, active while that page is shown.</summary>
    public GameObject? slowMotion;
    public Image? animImage;
    public Text? animText;
    public ProgressBar? bar;
    public ProgressRing? ring;
    public Text? ringText;

    public ScrollRect? listScroll;
    public RectTransform? listContent;
    public Template? rowTemplate;
    public Text? listStatus;
    public List<DemoListRow> rows = [];

    private readonly StringBuilder stack = new(128);
    private bool movedRight;
    private bool scaledUp;
    private bool faded;
    private float angle;
    private int colourIndex;
    private int wordIndex;

    /// <summary>The handler of the recycled list, made when the scene starts.</summary>
    public RecyclableListHandler<DemoListRow>? ListHandler { get; private set; }

    /// <summary>Opens a screen as a forward step (the current one goes on the back stack).</summary>
    public void Open(string screenId) => screens?.Show(screenId);

    public void Back() => screens?.Back();

    public void Home() => screens?.Home();

    public void ShowPopup(string popupId) => popups?.Show(popupId);

    /// <summary>Opens the daily-reward window with its test controls.</summary>
    public void OpenDailyRewards() => dailyRewards?.Open();

    public void GiveCoins()
    {
        currency?.Give(Currency, GiveAmount);
        SetStatus(coinStatus, "+10 coins");
    }

    /// <summary>Spends coins; when short the currency manager opens its not-enough popup by itself.</summary>
    public void SpendCoins()
    {
        if (currency is null) return;
        bool spent = currency.TrySpend(Currency, SpendAmount);
        SetStatus(coinStatus, spent ? "Spent 25 coins" : "Not enough coins for that");
    }

    public void PlaySound(string soundId) => sound?.Play(soundId);

    public void Move()
    {
        if (animTarget?.RectT is not { } rt) return;
        movedRight = !movedRight;
        Ease(UIAnimation.PositionX(rt, RestX, 0.45f));
    }

    public void Scale()
    {
        if (animTarget is null) return;
        scaledUp = !scaledUp;
        float to = RestScale;
        Ease(UIAnimation.ScaleX(animTarget.transform, to, 0.35f));
        Ease(UIAnimation.ScaleY(animTarget.transform, to, 0.35f));
    }

    public void Rotate()
    {
        if (animTarget is null) return;
        float from = angle;
        angle += 90f;
        Ease(UIAnimation.RotationZ(animTarget.transform, from, angle, 0.45f));
    }

    public void Fade()
    {
        if (animTarget is null) return;
        faded = !faded;
        Ease(UIAnimation.Alpha(animTarget.CG, faded ? 0.2f : 1f, 0.4f));
    }

    public void Colour()
    {
        if (animImage is null) return;
        colourIndex = (colourIndex + 1) % FrameworkDemoScene.Palette.Length;
        Ease(UIAnimation.Color(animImage, FrameworkDemoScene.Palette[colourIndex], 0.5f));
    }

    public void SwapText()
    {
        if (animText is null) return;
        wordIndex = (wordIndex + 1) % swapWords.Length;
        UIAnimation.SwapText(animText, swapWords[wordIndex], 0.6f);
    }

    public void Shake() => animTarget?.Shake(RestX, 6, 30f, 0.05f);

    public void Pulse() => animTarget?.Pulse(RestScale, 2, 1.25f, 0.3f);

    public void Twist()
    {
        // The twist settles at 0 degrees, so a later turn starts from there.
        angle = 0f;
        animTarget?.Twist(3, 18f, 0.08f);
    }

    public void FillBar() => bar?.SetProgressAnimated(0f, 1f, 1.2f, 0f);

    public void SetRing(float percent)
    {
        ring?.SetProgress(percent / 100f);
        if (ringText is not null) ringText.text = "Ring " + ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (screens is not null)
        {
            screens.OnShowingScreen += OnShowingScreen;
            ShowStack();
        }

        if (sound is not null)
        {
            musicToggle?.SetIsOnWithoutNotify(sound.IsMusicOn);
            effectsToggle?.SetIsOnWithoutNotify(sound.IsSoundEffectsOn);
        }

        bar?.SetProgress(0.3f);
        SetRing(30f);
        if (listScroll is not null && listContent is not null && rowTemplate is not null)
        {
            ListHandler = new RecyclableListHandler<DemoListRow>(rows, rowTemplate, listContent, listScroll) { OnListItemClicked = OnRowClicked };
            ListHandler.Setup();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (screens is not null) screens.OnShowingScreen -= OnShowingScreen;
    }

    private float RestX => movedRight ? 260f : 0f;

    private float RestScale => scaledUp ? 1.5f : 1f;

    private static void Ease(UIAnimation animation)
    {
        animation.style = UIAnimation.Style.EaseOut;
        animation.Play();
    }

    private static void SetStatus(Text? text, string message)
    {
        if (text is not null) text.text = message;
    }

    private void OnRowClicked(DemoListRow row) => SetStatus(listStatus, "Tapped " + row.Label);

    private void OnShowingScreen(string screenId) => ShowStack();

    // Runs on navigation only, never in a steady frame, so building the text here costs nothing per frame.
    private void ShowStack()
    {
        if (screens is null || stackText is null) return;
        stack.Clear().Append("Back stack: ");
        if (screens.backStack.Count == 0) stack.Append("(empty)");
        for (int i = 0; i < screens.backStack.Count; i++)
        {
            if (i > 0) stack.Append(" > ");
            stack.Append(screens.backStack[i]);
        }

        stack.Append("   |   Showing: ").Append(screens.CurrentScreenId);
        stackText.text = stack.ToString();
    }
}
