using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The result's multiplier bar: a scale of multipliers (×2 to ×5 and back) with a needle sweeping over it, and
/// under it the button that asks for the video paying the coins under the needle, its amount shown live.
/// </summary>
public static class RewardBarLayout
{
    /// <summary>The multipliers of the scale from left to right, each with its width in eighths of the scale.</summary>
    public static readonly (int Multiplier, int Eighths)[] Segments = [(2, 1), (3, 1), (4, 1), (5, 2), (4, 1), (3, 1), (2, 1)];

    /// <summary>Seconds of one sweep across the scale at the clip's own speed.</summary>
    public const float SweepSeconds = 1.2f;

    public const float ScaleWidth = 760;
    private const float ScaleHeight = 84;
    private const float ButtonHeight = 130;
    private const float Gap = 28;

    /// <summary>The whole height of the bar: the scale, a gap and the button.</summary>
    public const float Height = ScaleHeight + Gap + ButtonHeight;

    /// <summary>Builds the bar on <paramref name="card"/> with its top <paramref name="top"/> below the card's top.</summary>
    public static RotatingBarReward Build(Transform card, Sprites sprites, float top)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var row = UIFactory.Rect(card, "reward_bar", Vector2.Zero, new Vector2(ScaleWidth + 40, Height));
        SceneLayout.Top(row, top + Height / 2);
        var rt = row.transform;

        var scale = UIFactory.Rect(rt, "scale", new Vector2(0, Height / 2 - ScaleHeight / 2), new Vector2(ScaleWidth, ScaleHeight));
        float eighth = ScaleWidth / 8f;
        float left = -ScaleWidth / 2;
        foreach (var (multiplier, eighths) in Segments)
        {
            float width = eighths * eighth;
            var segment = UIFactory.Image(scale, "x" + multiplier.ToString(CultureInfo.InvariantCulture), sprites.Button, SegmentColor(multiplier),
                new Vector2(left + width / 2, 0), new Vector2(width - 6, ScaleHeight), ImageType.Sliced);
            segment.raycastTarget = false;
            SceneLayout.Label(segment.transform, "label", "×" + multiplier.ToString(CultureInfo.InvariantCulture), 40, Color.white, Vector2.Zero, new Vector2(width, ScaleHeight), FontStyle.Bold);
            left += width;
        }

        var bar = row.gameObject.AddComponent<RotatingBarReward>();
        bar.knob = BuildKnob(scale, sprites);
        bar._multiplierX = bar.knob.transform.Find("multiplier")!.gameObject;

        var button = UIFactory.Image(rt, "watch_ad_button", sprites.Button, Theme.Info, new Vector2(0, -Height / 2 + ButtonHeight / 2), new Vector2(ScaleWidth, ButtonHeight), ImageType.Sliced);
        var icon = SceneLayout.Icon(button.transform, "play_icon", sprites[StandardSprites.IconPlay], new Vector2(-300, 0), new Vector2(76, 76));
        var pulse = icon.gameObject.AddComponent<TransitionScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.18f, 1.18f, 1f);
        pulse.duration = 0.45f;
        pulse.type = TweenType.PingPong;
        pulse.easing = EaseType.InOutSine;
        pulse.oneTime = false;
        bar.adButtonIcon = icon;
        SceneLayout.Label(button.transform, "label", "WATCH A VIDEO", 44, Color.white, new Vector2(-40, 0), new Vector2(360, 110), FontStyle.Bold);
        bar._coinsXText = SceneLayout.Label(button.transform, "coins_x_text", string.Empty, 56, Color.white, new Vector2(210, 0), new Vector2(150, 110), FontStyle.Bold);
        SceneLayout.Icon(button.transform, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(320, 0), new Vector2(72, 72));
        bar.adButton = button.gameObject.AddComponent<Button>();
        bar.adButton.onClick.AddListener(() => bar.WatchAdButtonPressed(RotatingBarReward.XCoins));
        bar.coinsParticles = SceneLayout.Burst(button.transform, "coins_particles", sprites[StandardSprites.IconCoin], Color.white, 30, 0.9f,
            new ParticleRange(0.6f, 1.0f), new ParticleRange(380f, 760f), new ParticleRange(36f, 60f), gravityModifier: 60f);
        return bar;
    }

    /// <summary>
    /// The clip of the knob: the needle crosses the scale from left to right in <see cref="SweepSeconds"/> (and
    /// back, ping-pong), and the multiplier object's horizontal scale steps through the segments' multipliers in
    /// step with it, half a unit above each so that its whole part is the multiplier.
    /// </summary>
    public static AnimationClip KnobClip(float width)
    {
        var clip = new AnimationClip(RotatingBarReward.KnobClip) { wrapMode = WrapMode.PingPong };
        clip.SetCurve(string.Empty, AnimatedProperty.AnchoredPositionX, AnimationCurve.Linear(0, -width / 2, SweepSeconds, width / 2));
        var steps = new AnimationCurve();
        float at = 0;
        foreach (var (multiplier, eighths) in Segments)
        {
            steps.AddKey(new Keyframe(at / 8f * SweepSeconds, multiplier + 0.5f, float.PositiveInfinity, float.PositiveInfinity));
            at += eighths;
        }

        steps.AddKey(new Keyframe(SweepSeconds, Segments[^1].Multiplier + 0.5f, float.PositiveInfinity, float.PositiveInfinity));
        clip.SetCurve("multiplier", AnimatedProperty.LocalScaleX, steps);
        return clip;
    }

    private static GameObject BuildKnob(RectTransform scale, Sprites sprites)
    {
        var knob = UIFactory.Rect(scale, "knob", Vector2.Zero, new Vector2(30, ScaleHeight + 24));
        var outline = UIFactory.Image(knob, "needle", sprites.Button, Theme.Navy, Vector2.Zero, new Vector2(18, ScaleHeight + 24), ImageType.Sliced);
        outline.raycastTarget = false;
        SceneLayout.Icon(outline.transform, "core", sprites.White, Vector2.Zero, new Vector2(6, ScaleHeight + 12), Color.white);
        // Never drawn: its horizontal scale is the multiplier under the needle.
        UIFactory.Rect(knob, "multiplier", Vector2.Zero, Vector2.Zero);

        var animation = knob.gameObject.AddComponent<Corvane.Platform.Animation.Animation>();
        animation.playAutomatically = false;
        animation.AddClip(KnobClip(ScaleWidth));
        return knob.gameObject;
    }

    private static Color SegmentColor(int multiplier) => multiplier switch
    {
        2 => Theme.Mint,
        3 => Theme.Sky,
        4 => Theme.Violet,
        _ => Theme.Amber,
    };
}
