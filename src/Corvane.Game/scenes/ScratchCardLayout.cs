using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The scratch card panel: a card of the theme with a title, the two prize cards (5 coins, 2 hints) under
/// one scratch layer, the hand that shows how to rub, the prize bursts, the prize line and the OK and
/// cancel buttons; Esc closes it. Also the message a press of the home button gets while no card is due.
/// </summary>
public static class ScratchCardLayout
{
    public const string PanelName = "scratch_panel";
    public const string WaitPanelName = "scratch_wait_panel";

    /// <summary>The scratch layer's sprite: its pixels change as the card is rubbed.</summary>
    public const string LayerSprite = "scratch_layer";

    /// <summary>The prize cards and the scratch layer over them, in canvas units.</summary>
    public static readonly Vector2 CardSize = new(720, 440);

    /// <summary>Radius of one dab, in canvas units.</summary>
    public const float DabRadius = 44f;

    private static readonly Vector2 PanelSize = new(900, 1240);
    private const float CardTop = 560;

    /// <summary>The panel and the message shown while no card is due, both hidden.</summary>
    public sealed record Parts(GameObject Panel, ScratchSystemHandler Handler, GameObject WaitPanel, Text WaitText);

    public static Parts Build(Transform root, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ScratchArt.Register(sprites.Catalog);
        var (frame, card) = Theme.PopupFrame(root, PanelName, sprites, PanelSize, Theme.Accent, ScratchArt.IconScratch, "card");
        var panel = frame.gameObject;
        // Hidden while it is made: the panel chooses its card each time it is shown.
        panel.SetActive(false);
        var handler = panel.AddComponent<ScratchSystemHandler>();

        Theme.Title(card, "title", "SCRATCH CARD", 170, 800, Theme.TextSize.Large);
        Theme.Message(card, "text", "Rub the card to find your prize.", 260, new Vector2(800, 70));

        var area = UIFactory.Rect(card, "scratch_area", Vector2.Zero, CardSize);
        SceneLayout.Top(area, CardTop);
        handler.scratchCard =
        [
            PrizeCard(area, "scratch_card_coins", sprites, ScratchArt.CoinCard, StandardSprites.IconCoin, "5", "COINS"),
            PrizeCard(area, "scratch_card_hints", sprites, ScratchArt.HintCard, StandardSprites.IconHint, "2", "HINTS"),
        ];

        handler.scratchLayer = ScratchLayer(area, sprites);
        var hand = SceneLayout.Icon(area, "scratch_hand", sprites[StandardSprites.IconHand], new Vector2(-150, -40), new Vector2(170, 170));
        var sweep = UIAnimation.PositionX(hand.rectTransform, -150, 170, 0.9f);
        sweep.style = UIAnimation.Style.EaseOut;
        sweep.loopType = UIAnimation.LoopType.Reverse;
        sweep.startOnFirstFrame = true;
        sweep.destroyOnFinish = false;
        sweep.Play();
        handler.handImage = hand.gameObject;

        handler.coinsParticles = SceneLayout.Burst(area, "coins_particles", sprites[StandardSprites.IconCoin], Color.white, 24, 0.8f,
            new ParticleRange(0.6f, 1.0f), new ParticleRange(360f, 700f), new ParticleRange(40f, 64f), gravityModifier: 60f);
        handler.hintsParticles = SceneLayout.Burst(area, "hints_particles", sprites[StandardSprites.IconStar], Theme.Accent, 28, 0.6f,
            new ParticleRange(0.5f, 0.9f), new ParticleRange(320f, 620f), new ParticleRange(22f, 40f));

        handler.prizeText = Theme.Title(card, "scratch_prize_text", string.Empty, 870, 800, Theme.TextSize.Hero);
        handler.prizeText.color = Theme.Orange;
        var buttonSize = new Vector2(460, 130);
        handler.okButton = Theme.Button(card, "scratch_ok_button", sprites, "OK", Theme.Go, 1060, buttonSize, handler.Close).gameObject;
        handler.cancelButton = Theme.Button(card, "scratch_cancel_button", sprites, "LATER", Theme.Info, 1060, buttonSize, handler.Close).gameObject;
        panel.AddComponent<EscapeCloses>().close = handler.Close;

        var wait = Theme.MessageCard(root, WaitPanelName, sprites, "NO CARD YET", string.Empty, "OK", Theme.Info, () => { }, Theme.Accent, ScratchArt.IconScratch);
        var waitPanel = wait.Root.gameObject;
        wait.Button.onClick.AddListener(() => waitPanel.SetActive(false));
        waitPanel.AddComponent<EscapeCloses>().close = () => waitPanel.SetActive(false);
        waitPanel.SetActive(false);
        return new Parts(panel, handler, waitPanel, wait.Message);
    }

    private static GameObject PrizeCard(RectTransform area, string name, Sprites sprites, string art, string icon, string amount, string unit)
    {
        var card = UIFactory.Image(area, name, sprites[art], Color.white, Vector2.Zero, CardSize);
        card.raycastTarget = false;
        SceneLayout.Icon(card.transform, "icon", sprites[icon], new Vector2(-190, 0), new Vector2(230, 230));
        var number = SceneLayout.Label(card.transform, "amount", amount, 200, Color.white, new Vector2(90, 30), new Vector2(260, 240), FontStyle.Bold);
        number.outlineColor = Theme.Navy.WithAlpha(0.5f);
        number.outlineWidth = 6;
        SceneLayout.Label(card.transform, "unit", unit, 60, Color.white, new Vector2(90, -130), new Vector2(300, 80), FontStyle.Bold);
        return card.gameObject;
    }

    // One layer over whichever card is shown; its sprite is painted again whenever dabs change the mask.
    private static ScratchSystem ScratchLayer(RectTransform area, Sprites sprites)
    {
        var mask = new ScratchMask(ScratchArt.CardWidth, ScratchArt.CardHeight, ScratchArt.PaintCover);
        var sprite = sprites.Catalog.Add(new Sprite(LayerSprite, mask.Width, mask.Height) { Painter = mask.Paint });
        var layer = UIFactory.Image(area, "scratch_layer", sprite, Color.white, Vector2.Zero, CardSize);
        var scratch = layer.gameObject.AddComponent<ScratchSystem>();
        scratch.maskSprite = sprite;
        scratch.mask = mask;
        scratch.dabRadius = DabRadius;
        scratch.totalnumberOfChild = ScratchSystem.DabsForHalf(CardSize.X, CardSize.Y, DabRadius);
        return scratch;
    }
}
