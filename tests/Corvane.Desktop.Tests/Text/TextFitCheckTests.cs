using System.Numerics;
using Corvane.Desktop.Text;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging.Abstractions;
using UIText = Corvane.Platform.UI.Text;

namespace Corvane.Desktop.Tests.Text;

/// <summary>Texts keep to their boxes with the real font, and the check finds the ones that do not.</summary>
public sealed class TextFitCheckTests
{
    private static TextLayouts? Layouts()
    {
        var choice = FontLocator.ForThisSystem(NullLogger.Instance).Locate(null, null, null);
        return choice is null ? null : new TextLayouts(new FontLibrary(File.ReadAllBytes(choice.RegularPath), null, 2048, 1024, 384));
    }

    // A card with a left-aligned line as long as the pack cards' and whatever else a case puts on it.
    private static (HeadlessHost host, RectTransform card, UIText line) Card(string text)
    {
        var host = new HeadlessHost(540, 960);
        var canvas = UIFactory.Canvas("canvas");
        var card = UIFactory.Image(canvas.transform, "card", null, Color.white, Vector2.Zero, new Vector2(980, 240)).rectTransform;
        var line = UIFactory.Text(card, "line", text, 36, Color.black, new Vector2(80, 0), new Vector2(640, 56), TextAnchor.MiddleLeft);
        return (host, card, line);
    }

    private static List<TextFitCheck.Misfit> Check(HeadlessHost host, TextLayouts layouts)
    {
        host.Step();
        return TextFitCheck.Check(host.DrawList.Commands, layouts);
    }

    [SkippableFact]
    public void A_line_that_would_run_under_an_icon_beside_it_keeps_clear_of_it_and_the_check_passes_it()
    {
        var layouts = Layouts();
        Skip.If(layouts is null, "no TrueType font on this machine");
        var (host, card, line) = Card("Both kinds of hexagons, tougher boards.");
        using var _ = host;
        var padlock = UIFactory.Image(card, "lock_icon", null, Color.black, new Vector2(410, 0), new Vector2(96, 96));

        Assert.Empty(Check(host, layouts));
        // The line's box ends short of the padlock, which the line alone would have reached.
        Assert.True(line.FitRect().xMax <= padlock.rectTransform.RectIn(line.rectTransform).xMin - UIText.SiblingGap + 0.01f);
        Assert.True(line.FitRect().xMax < line.rectTransform.rect.xMax);
    }

    [SkippableFact]
    public void The_check_reports_a_text_past_its_box_and_one_running_into_a_sibling_text()
    {
        var layouts = Layouts();
        Skip.If(layouts is null, "no TrueType font on this machine");
        var (host, card, line) = Card("Far too many words for one short line even at the smallest size it may take");
        using var _ = host;
        line.wrap = false;
        // Two labels whose boxes overlap in the middle of each other: neither gives way, so their lines meet.
        UIFactory.Text(card, "left", "LEFT LABEL TEXT", 40, Color.black, new Vector2(-150, -90), new Vector2(500, 56));
        UIFactory.Text(card, "right", "RIGHT LABEL TEXT", 40, Color.black, new Vector2(0, -90), new Vector2(500, 56));

        var misfits = Check(host, layouts);
        Assert.Contains(misfits, m => m.Text.StartsWith("Far too many", StringComparison.Ordinal) && m.Problem.StartsWith("runs past its box", StringComparison.Ordinal));
        Assert.Contains(misfits, m => m.Text == "LEFT LABEL TEXT" && m.Problem.Contains("\"right\"", StringComparison.Ordinal));
    }
}
