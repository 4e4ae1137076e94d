/*
 * Builds the statistics popup from fixed positions, mostly measured down from the card's top edge,
 * and hands its texts and bars to a StatsPopup. Build registers the icon before it asks for the
 * frame, because the frame is given that icon's name; it then makes the figure rows, the bundle
 * rows and the chart, and calls Initialize last. No player data is read here: values start as
 * empty text, and the row and bar counts come from StatsPopup, BundleScreen and PlayerStats. The
 * popup's arrays follow the order in which the loops create their entries.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The statistics panel opened from the home screen (<see cref="StatsPopup"/>): a card with the player's
/// figures, the levels solved per bundle and pack, and the chart of the last 30 days drawn as bars.
/// </summary>
public static class StatsPanelLayout
{
    /// <summary>The popup's id.</summary>
    public const string PopupId = "statistics";

    /// <summary>The bar-chart icon of the home screen's button.</summary>
    public const string IconStats = "icon_stats";

    /// <summary>
    /// ChartBase is the depth of the bars' foot below the card's top edge. A bar of the full
    /// ChartHeight ends at 1440 - 240 = 1200, just clear of the scale text, whose box reaches down
    /// to 1162 + 22 = 1184.
    /// </summary>
    private const float ChartWidth = 820f, ChartBase = 1440f, ChartHeight = 240f;
    private static readonly Vector2 CardSize = new(940, 1720);

    /// <summary>Adds the button's icon to the catalogue where it is missing.</summary>
    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Adding only when the lookup finds nothing lets the home screen and Build both call this,
        // in either order, and share one sprite.
        if (catalog.Get(IconStats) is null) catalog.Add(new Sprite(IconStats, 64, 64) { Painter = PaintIcon });
    }

    /// <summary>Builds the popup under <paramref name="canvasRoot"/>, hidden.</summary>
    public static StatsPopup Build(Transform canvasRoot, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Register(sprites.Catalog);
        var (root, card) = Theme.PopupFrame(canvasRoot, PopupId, sprites, CardSize, Theme.Violet, IconStats);
        var popup = Theme.ZoomPopup<StatsPopup>(root, card, MenuPopupsLayout.PopupSeconds);
        Theme.Title(card, "title", "STATISTICS", 150, 760, Theme.TextSize.PopupTitle);

        var figures = new Text?[StatsPopup.FigureNames.Length];
        for (int i = 0; i < figures.Length; i++)
        {
            // Rows are 60 apart, so figure 0 sits at 250 and figure 6 at 610. An eighth would sit
            // at 670 and run into the bundles title, whose box starts at 675. The caption's box
            // ends at x = -150 + 260 = 110, exactly where the value's box begins (260 - 150).
            float top = 250 + i * 60;
            SceneLayout.Top(SceneLayout.Label(card, "figure_" + i, StatsPopup.FigureNames[i], 40, Theme.CardTextSoft, Vector2.Zero, new Vector2(520, 56), FontStyle.Normal, TextAnchor.MiddleLeft), top, -150);
            figures[i] = SceneLayout.Top(SceneLayout.Label(card, "figure_value_" + i, string.Empty, 40, Theme.CardText, Vector2.Zero, new Vector2(300, 56), FontStyle.Bold, TextAnchor.MiddleRight), top, 260);
        }

        popup.figures = figures;

        SceneLayout.Top(SceneLayout.Label(card, "bundles_title", "SOLVED PER BUNDLE AND PACK", 34, Theme.CardMuted, Vector2.Zero, new Vector2(820, 50), FontStyle.Bold), 700);
        // The tutorial's index serves as the row count, so bundles numbered below it get a row and
        // the tutorial itself gets none.
        var bundles = new Text?[BundleScreen.TutorialBundleIndex];
        for (int b = 0; b < bundles.Length; b++)
        {
            // Rows 100 high at steps of 110 leave gaps of 10. Row 2 ends at 1010 + 50 = 1060; a
            // row 3 would be centred on 1120, the chart title's own position, so more bundles mean
            // moving the chart down.
            var row = SceneLayout.Panel(card, "bundle_" + b, sprites, Theme.CardRow, 790 + b * 110, new Vector2(820, 100));
            bundles[b] = SceneLayout.Label(row.transform, "bundle_text_" + b, string.Empty, 34, Theme.CardText, Vector2.Zero, new Vector2(780, 96));
        }

        popup.bundles = bundles;

        SceneLayout.Top(SceneLayout.Label(card, "chart_title", "LEVELS SOLVED, LAST 30 DAYS", 34, Theme.CardMuted, Vector2.Zero, new Vector2(820, 50), FontStyle.Bold), 1120);
        popup.chartScale = SceneLayout.Top(SceneLayout.Label(card, "chart_scale", string.Empty, 30, Theme.CardTextSoft, Vector2.Zero, new Vector2(820, 44)), 1162);
        var axis = UIFactory.Image(card, "chart_axis", sprites.White, Theme.CardTrackDeep, Vector2.Zero, new Vector2(ChartWidth + 20, 4));
        // The axis is 4 thick, so a centre 2 below ChartBase puts its upper edge exactly on the
        // line where the bars stand.
        SceneLayout.Top(axis, ChartBase + 2).raycastTarget = false;
        var bars = new Image?[PlayerStats.ChartDays];
        // The bars share the width equally: 30 of them give a pitch of about 27.3, of which the
        // bar takes 0.7, about 19.1, and the rest is gap.
        float pitch = ChartWidth / bars.Length;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = UIFactory.Image(card, "chart_bar_" + i, sprites.Button, Theme.Violet, Vector2.Zero, new Vector2(pitch * 0.7f, 6), ImageType.Sliced);
            bar.raycastTarget = false;
            // Anchored on the base line and growing upwards.
            var rt = bar.rectTransform;
            rt.AnchorAt(new Vector2(0.5f, 1), new Vector2(0.5f, 0));
            // The half step centres each bar in its own share of the width. With 30 bars the first
            // is at -410 + 13.7 = -396.3 and the last at 396.3. Index 0 is on the left, above "30
            // days ago", so the array runs from the oldest day to today.
            rt.anchoredPosition = new Vector2(-ChartWidth / 2 + pitch * (i + 0.5f), -ChartBase);
            bars[i] = bar;
        }

        popup.bars = bars;
        popup.chartHeight = ChartHeight;
        popup.barColor = Theme.Violet;
        popup.emptyBarColor = Theme.CardTrackDeep;
        // Moving the 300-wide box in by 150 lines its left edge up with the chart's, at -410; the
        // "today" label mirrors this on the right.
        SceneLayout.Top(SceneLayout.Label(card, "chart_from", "30 days ago", 28, Theme.CardMuted, Vector2.Zero, new Vector2(300, 40), FontStyle.Normal, TextAnchor.MiddleLeft), ChartBase + 34, -ChartWidth / 2 + 150);
        SceneLayout.Top(SceneLayout.Label(card, "chart_to", "today", 28, Theme.CardMuted, Vector2.Zero, new Vector2(300, 40), FontStyle.Normal, TextAnchor.MiddleRight), ChartBase + 34, ChartWidth / 2 - 150);

        Theme.Button(card, "stats_done_button", sprites, "DONE", Theme.Go, 1600, Theme.Spacing.MessageButton, () => popup.Hide(false), 54);
        SceneLayout.CloseCross(card, sprites, Theme.Warn, () => popup.Hide(true));
        // Comes after the arrays, chart height and colours are set, so that Initialize can rely on
        // them; assign any new field above this call.
        popup.Initialize();
        return popup;
    }

    /// <summary>Three rising bars on a base line, white for the tint.</summary>
    private static void PaintIcon(PixelCanvas c)
    {
        // The shapes are drawn on a 128-unit grid and scaled to the canvas, so the 64-pixel sprite
        // uses s = 0.5. Each bar ends at y = 104 (70 + 34, 46 + 58, 22 + 82), where the base line
        // starts.
        float s = c.Width / 128f;
        var shape = Shape.RoundedRect(22 * s, 70 * s, 22 * s, 34 * s, 4 * s)
            .Union(Shape.RoundedRect(53 * s, 46 * s, 22 * s, 58 * s, 4 * s))
            .Union(Shape.RoundedRect(84 * s, 22 * s, 22 * s, 82 * s, 4 * s))
            .Union(Shape.RoundedRect(14 * s, 104 * s, 100 * s, 8 * s, 4 * s));
        // The soft shadow goes down first so that the white shape covers all but its lower rim.
        // Both use the one union, which keeps the shadow from darkening where neighbouring parts
        // meet.
        c.FillSoft(shape.Offset(0, 3 * s), 2.5f * s, new Color(0, 0, 0, 0.18f));
        c.Fill(shape, Color.white);
    }
}
