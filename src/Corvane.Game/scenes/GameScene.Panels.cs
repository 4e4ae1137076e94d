using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public static partial class GameScene
{
    /// <summary>The hint offers: coin price and the hints it buys.</summary>
    public static readonly (int price, int hints)[] HintOffers = [(50, 2), (90, 5), (150, 9), (190, 15)];

    private static readonly Color CardColor = Color.FromHex("#F4F6FB");
    private static readonly Color CardText = Color.FromHex("#2C3A66");

    private static void BuildPanels(Transform root, Sprites sprites, SceneRefs refs)
    {
        BuildHintPanel(root, sprites, refs);
        BuildNotEnoughCoins(root, sprites, refs);

        var done = Overlay(root, "tutorial_completed_panel", sprites, out var box, new Vector2(860, 620), CardColor);
        SceneLayout.Top(SceneLayout.Label(box, "title", "TUTORIAL COMPLETE", 64, CardText, Vector2.Zero, new Vector2(800, 100), FontStyle.Bold), 110);
        SceneLayout.Top(SceneLayout.Label(box, "text", "You know all there is to it.\nOn to the packs!", 42, CardText, Vector2.Zero, new Vector2(780, 180)), 290);
        SceneLayout.Button(box, "close_button", sprites, "CONTINUE", Go, 500, 0, new Vector2(460, 130), () =>
        {
            done.SetActive(false);
            GameManager.Instance?.goBackToMainMenuFromTutorial();
        }, 52);
        refs.tutorialCompletedPanelHavingCloseButton = done;

        var daily = Overlay(root, "daily_reward_complete", sprites, out box, new Vector2(860, 660), CardColor);
        SceneLayout.Top(SceneLayout.Label(box, "title", "DAILY PUZZLE SOLVED", 60, CardText, Vector2.Zero, new Vector2(800, 100), FontStyle.Bold), 110);
        SceneLayout.Icon(box, "coin", sprites[StandardSprites.IconCoin], Vector2.Zero, new Vector2(140, 140));
        SceneLayout.Top(SceneLayout.Label(box, "reward", "+50", 72, Accent, Vector2.Zero, new Vector2(300, 100), FontStyle.Bold), 390);
        SceneLayout.Button(box, "close_button", sprites, "COLLECT", Go, 540, 0, new Vector2(460, 130), () =>
        {
            daily.SetActive(false);
            ScreenManager.Instance?.Home();
        }, 52);
        refs.dailyRewardComplete = daily;

        var noVideo = Overlay(root, "not_available_video", sprites, out box, new Vector2(820, 520), CardColor);
        SceneLayout.Top(SceneLayout.Label(box, "title", "NO VIDEO RIGHT NOW", 56, CardText, Vector2.Zero, new Vector2(780, 100), FontStyle.Bold), 110);
        SceneLayout.Top(SceneLayout.Label(box, "text", "Please try again in a moment.", 42, CardText, Vector2.Zero, new Vector2(760, 100)), 250);
        SceneLayout.Button(box, "close_button", sprites, "OK", Info, 410, 0, new Vector2(360, 120), () => noVideo.SetActive(false), 52);
        refs.notAvailableVideo = noVideo;
    }

    private static void BuildHintPanel(Transform root, Sprites sprites, SceneRefs refs)
    {
        var panel = Overlay(root, "hint_panel", sprites, out var box, new Vector2(900, 1160), CardColor);
        SceneLayout.Icon(box, "icon", sprites[StandardSprites.IconHint], Vector2.Zero, new Vector2(150, 150)).rectTransform.anchoredPosition = new Vector2(0, 500);
        SceneLayout.Top(SceneLayout.Label(box, "title", "MORE HINTS", 72, CardText, Vector2.Zero, new Vector2(800, 100), FontStyle.Bold), 190);
        float top = 330;
        foreach (var (price, hints) in HintOffers)
        {
            var offer = SceneLayout.Button(box, "offer_" + price.ToString(CultureInfo.InvariantCulture), sprites,
                string.Format(CultureInfo.InvariantCulture, "{0} HINTS", hints), Info, top, 0, new Vector2(760, 130), () => refs.actions!.BuyHints(price), 50);
            var label = offer.GetComponentInChildren<Text>(includeInactive: true)!;
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.offsetMin = new Vector2(50, 0);
            var pill = UIFactory.Image(offer.transform, "price", sprites.Button, PanelColor, new Vector2(240, 0), new Vector2(230, 96), ImageType.Sliced);
            pill.raycastTarget = false;
            SceneLayout.Icon(pill.transform, "coin", sprites[StandardSprites.IconCoin], new Vector2(-70, 0), new Vector2(62, 62));
            SceneLayout.Label(pill.transform, "amount", price.ToString(CultureInfo.InvariantCulture), 46, Color.white, new Vector2(30, 0), new Vector2(140, 90), FontStyle.Bold);
            top += 150;
        }

        SceneLayout.Button(box, "watch_ad_button", sprites, "WATCH A VIDEO: +2", Go, top + 20, 0, new Vector2(760, 130), () => GameManager.Instance?.WatchRewardedAd("Hints"), 48);
        CloseCross(box, sprites, panel);
        refs.hintPanel = panel;
    }

    private static void BuildNotEnoughCoins(Transform root, Sprites sprites, SceneRefs refs)
    {
        var panel = Overlay(root, "not_enough_coins", sprites, out var box, new Vector2(820, 560), CardColor);
        SceneLayout.Icon(box, "coin", sprites[StandardSprites.IconCoin], Vector2.Zero, new Vector2(140, 140)).rectTransform.anchoredPosition = new Vector2(0, 200);
        SceneLayout.Top(SceneLayout.Label(box, "title", "NOT ENOUGH COINS", 60, CardText, Vector2.Zero, new Vector2(780, 100), FontStyle.Bold), 230);
        SceneLayout.Top(SceneLayout.Label(box, "text", "Solve levels to earn more.", 42, CardText, Vector2.Zero, new Vector2(760, 80)), 320);
        SceneLayout.Button(box, "close_button", sprites, "OK", Info, 450, 0, new Vector2(360, 120), () => panel.SetActive(false), 52);
        refs.notEnoughCoins = panel;
    }

    /// <summary>
    /// A hidden panel over everything below it: a dimmed backdrop that takes every tap and a card of
    /// <paramref name="size"/>; children placed with <see cref="SceneLayout.Top(RectTransform, float, float)"/> go into the card.
    /// </summary>
    private static GameObject Overlay(Transform parent, string name, Sprites sprites, out RectTransform card, Vector2 size, Color? cardColor = null)
    {
        var root = UIFactory.Stretched(parent, name);
        var dim = UIFactory.Image(root, "dim", sprites.White, Dim, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        card = UIFactory.Image(root, "card", sprites.Panel, cardColor ?? PanelColor, Vector2.Zero, size, ImageType.Sliced).rectTransform;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static void CloseCross(RectTransform card, Sprites sprites, GameObject panel)
    {
        var close = UIFactory.Image(card, "close_button", sprites.Circle, Warn, Vector2.Zero, new Vector2(110, 110));
        close.rectTransform.AnchorAt(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        close.rectTransform.anchoredPosition = new Vector2(-30, -30);
        SceneLayout.Icon(close.transform, "icon", sprites[StandardSprites.IconClose], Vector2.Zero, new Vector2(60, 60));
        close.gameObject.AddComponent<Button>().onClick.AddListener(() => panel.SetActive(false));
    }
}
