using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The crown celebration over the lower part of the result: sparkles, then a card with the new crown, its
/// rank and a coin bar that counts 20 coins in while a trail of sparkles flies from the crown to it.
/// </summary>
public static class CrownCelebrationLayout
{
    public const string Name = "crown_celebration";
    private static readonly Vector2 CardSize = new(900, 400);
    private const float CardY = -560;
    private static readonly Vector2 CrownAt = new(-300, 20);
    private static readonly Vector2 CoinBarAt = new(150, -90);
    private const float CoinBarRest = 1.778832f;
    private const float BurstUnit = 36f;

    /// <summary>
    /// Builds the celebration, hidden, stretched over <paramref name="parent"/>; <paramref name="mainCanvas"/>
    /// is shown again when it ends, and <paramref name="claimButton"/> is made pressable once its coins are in.
    /// </summary>
    public static AchievementsSystemCustom Build(Transform parent, Sprites sprites, GameObject? mainCanvas, Button? claimButton)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var root = UIFactory.Stretched(parent, Name);
        root.gameObject.SetActive(false);
        var rt = root;
        var celebration = root.gameObject.AddComponent<AchievementsSystemCustom>();
        celebration.timeToClose = 1.0f;
        // It ends by itself in a few seconds; meanwhile Esc neither leaves the screen under it nor cuts it short.
        root.gameObject.AddComponent<EscapeCloses>().busy = static () => true;
        celebration.mainCanvas = mainCanvas;

        var crownPoint = new Vector2(CrownAt.X, CardY + CrownAt.Y - 40);
        var (card, coinIcon, tap) = BuildCard(rt, sprites, claimButton);
        celebration.ps = Sparkles(rt, "burst", sprites, crownPoint, loop: true).GetComponent<ParticleSystem>();
        celebration.radiusUnit = BurstUnit;
        celebration.ps!.shapeRadius = 3.6f * BurstUnit;

        celebration.reward_Canvas = card;
        celebration.coinIcon = coinIcon;
        tap.onClick.AddListener(celebration.ClaimButtonPressed);

        // The trail starts at the crown and glides to the coin bar: about one unit in the two seconds it has.
        var trail = Sparkles(rt, "trail", sprites, crownPoint, loop: true);
        var trailSystem = trail.GetComponent<ParticleSystem>()!;
        trailSystem.simulationSpace = ParticleSimulationSpace.World;
        trailSystem.shapeRadius = 12f;
        trailSystem.rateOverTime = 70f;
        trailSystem.startSpeed = new ParticleRange(20f, 60f);
        trailSystem.startLifetime = new ParticleRange(0.35f, 0.6f);
        trail.SetActive(false);
        celebration.particleSystemTemp = trailSystem;
        celebration.startPoint = trail;
        celebration.destinationPoint = coinIcon;
        celebration.unitLength = Vector2.Distance(crownPoint, new Vector2(CoinBarAt.X - 110, CardY + CoinBarAt.Y));
        return celebration;
    }

    private static (GameObject Card, GameObject CoinIcon, Button Tap) BuildCard(RectTransform root, Sprites sprites, Button? claimButton)
    {
        var holder = UIFactory.Rect(root, "reward_canvas", new Vector2(0, CardY), CardSize);
        var card = UIFactory.Image(holder, "card", sprites.Panel, Theme.Card, Vector2.Zero, CardSize, ImageType.Sliced);
        var band = UIFactory.Image(card.transform, "band", sprites.Button, Theme.Accent, new Vector2(0, CardSize.Y / 2 - 60), new Vector2(CardSize.X - 40, 100), ImageType.Sliced);
        band.raycastTarget = false;
        SceneLayout.Label(band.transform, "title", "NEW CROWN!", 60, Color.white, Vector2.Zero, new Vector2(CardSize.X - 60, 96), FontStyle.Bold);

        var glow = SceneLayout.Icon(card.transform, "glow", sprites[StandardSprites.Glow], CrownAt - new Vector2(0, 40), new Vector2(320, 320), Theme.Accent.WithAlpha(0.55f));
        glow.raycastTarget = false;
        var crown = SceneLayout.Icon(card.transform, "crown_image", sprites[GameArt.CrownPlain], CrownAt - new Vector2(0, 40), new Vector2(190, 190));
        // The crown just earned, its name and the rank it gives, from the stored rank when the card shows.
        var name = SceneLayout.Label(card.transform, "crown_name", string.Empty, 46, Theme.CardText, new Vector2(150, 50), new Vector2(520, 64), FontStyle.Bold);
        var rank = SceneLayout.Label(card.transform, "rank_text", string.Empty, 36, Theme.CardMuted, new Vector2(150, -2), new Vector2(520, 50), FontStyle.Bold);
        var ranks = card.gameObject.AddComponent<RankSystem>();
        CrownLadder.Fill(ranks, sprites[GameArt.CrownPlain]);
        ranks.crownImage = crown;
        ranks.rankText = rank;
        var names = UIFactory.Rect(card.transform, "crown_names", Vector2.Zero, Vector2.Zero).gameObject.AddComponent<RankSystem>();
        CrownLadder.Fill(names, sprites[GameArt.CrownPlain]);
        names.rankStrings = CrownLadder.Names();
        names.rankText = name;

        // The coin bar, which swells and counts the crown's 20 coins in.
        var barParent = UIFactory.Rect(card.transform, "coins_bar_parent", CoinBarAt, new Vector2(520, 110));
        float s = CoinBarRest;
        var bar = UIFactory.Image(barParent, "coins_bar", sprites.Button, Theme.Navy, Vector2.Zero, new Vector2(300 / s, 96 / s), ImageType.Sliced);
        bar.raycastTarget = false;
        bar.rectTransform.localScale = new Vector3(s, s, s);
        var coinIcon = SceneLayout.Icon(bar.transform, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(-110 / s, 0), new Vector2(64 / s, 64 / s));
        var pulse = coinIcon.gameObject.AddComponent<TransitionScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.25f, 1.25f, 1f);
        pulse.duration = 0.2f;
        pulse.type = TweenType.PingPong;
        pulse.oneTime = false;
        pulse.runOnStart = false;
        pulse.enabled = false;
        var balance = SceneLayout.Label(bar.transform, "coin_text", string.Empty, 48 / s, Color.white, new Vector2(40 / s, 0), new Vector2(190 / s, 90 / s), FontStyle.Bold);
        SceneLayout.Label(barParent, "amount", "+" + CoinsCounter.CoinsPerRun.ToString(System.Globalization.CultureInfo.InvariantCulture), 50, Theme.Go, new Vector2(220, 0), new Vector2(140, 90), FontStyle.Bold);

        var counter = holder.gameObject.AddComponent<CoinsCounter>();
        counter.coinsBar = bar.gameObject;
        counter.coinsBarParent = barParent.gameObject;
        counter.coinText = balance;
        counter.claimButton = claimButton;

        // A tap on the card counts the coins in at once instead of waiting for them.
        var tap = card.gameObject.AddComponent<Button>();
        holder.gameObject.SetActive(false);
        return (holder.gameObject, coinIcon.gameObject, tap);
    }

    private static GameObject Sparkles(RectTransform parent, string name, Sprites sprites, Vector2 at, bool loop)
    {
        var burst = SceneLayout.Burst(parent, name, sprites[StandardSprites.IconStar], Theme.Accent, 18, 1.2f,
            new ParticleRange(0.5f, 0.9f), new ParticleRange(60f, 160f), new ParticleRange(26f, 44f));
        var system = burst.GetComponent<ParticleSystem>()!;
        system.loop = loop;
        system.rateOverTime = 24f;
        ((RectTransform)burst.transform).anchoredPosition = at;
        burst.SetActive(true);
        return burst;
    }
}
