/*
 * Checks what a tap on a list item does to the static selection in Constants, to the lock hint and
 * to the click callback. The Item helper builds one of two layouts and runs a frame so that the
 * item starts; the tests then click it and compare the statics with the hints and clicks lists.
 * The name of the first child decides the path: "NameText" selects an episode, otherwise the
 * second child's text is read as a level number.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public sealed class ClickableListItemTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the game host exists before the canvas is
    /// created.
    /// </summary>
    private readonly GameTestHost game = new();
    private readonly Canvas canvas = UIFactory.Canvas("Canvas");
    private readonly List<string> hints = [];
    private readonly List<(int index, object? data)> clicks = [];

    /// <summary>
    /// LockHint is static and a new GameTestHost clears it, so it must be set here, after the field
    /// initializers have built the host.
    /// </summary>
    public ClickableListItemTests() => ClickableListItem.LockHint = hints.Add;

    public void Dispose() => game.Dispose();

    /// <summary>An item laid out like a level node (icon, then the number) or a pack item ("NameText" first).</summary>
    private ClickableListItem Item(string firstChild, string secondText, bool withButton = true, bool withCallback = true)
    {
        var root = UIFactory.Image(canvas.transform, "node", null, Color.white, Vector2.Zero, new Vector2(200, 200));
        if (withButton) root.gameObject.AddComponent<Button>();
        UIFactory.Text(root.transform, firstChild, "Forest", 30, Color.black, Vector2.Zero, new Vector2(100, 40));
        UIFactory.Text(root.transform, "Number", secondText, 30, Color.black, Vector2.Zero, new Vector2(100, 40));
        var item = root.gameObject.AddComponent<ClickableListItem>();
        item.Index = 3;
        item.Data = "payload";
        if (withCallback) item.OnListItemClicked = (index, data) => clicks.Add((index, data));
        // The item looks for its Button when it starts, so this frame must run after the
        // components and callback are in place.
        game.Host.Step();
        return item;
    }

    [Theory]
    [InlineData(9, "Complete previous 3 levels To play this")]
    [InlineData(8, "Complete previous 2 levels To play this")]
    [InlineData(7, "Complete previous 1 level To play this")]
    [InlineData(6, null)]
    [InlineData(3, null)]
    public void A_level_node_tap_selects_the_level_and_hints_when_it_is_beyond_reach(int level, string? hint)
    {
        // With level 4 as the last unlocked, the hint counts the level minus 6: level 9 gives 3,
        // level 7 gives 1 and the singular "level", and level 6 gives no hint.
        Constants.lastUnlockedLevelNumber = 4;
        var node = Item("Lock", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        game.Host.Click(node.gameObject);

        // The level is selected and the callback runs even when the hint says it is out of reach,
        // so the hint blocks nothing.
        Assert.Equal(level, Constants.selectedLevelNumber);
        Assert.Equal(hint is null ? [] : [hint], hints);
        Assert.Equal([(3, (object?)"payload")], clicks);
    }

    [Fact]
    public void A_pack_item_tap_records_the_episode_name_and_leaves_the_level_alone()
    {
        // Read as a level, 99 would be far beyond reach with nothing unlocked, so the empty hints
        // prove that the pack path ignores the second child.
        Constants.lastUnlockedLevelNumber = 0;
        Constants.selectedLevelNumber = 12;
        var pack = Item("NameText", "99");

        game.Host.Click(pack.gameObject);

        Assert.Equal("Forest", Constants.selectedEpisode);
        Assert.Equal(12, Constants.selectedLevelNumber);
        Assert.Empty(hints);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_node_whose_second_child_shows_no_number_still_reports_the_tap()
    {
        Constants.selectedLevelNumber = 5;
        var node = Item("Lock", "Boss");

        game.Host.Click(node.gameObject);

        Assert.Equal(5, Constants.selectedLevelNumber);
        Assert.Single(clicks);
    }

    [Fact]
    public void Without_a_callback_every_tap_warns_and_changes_nothing()
    {
        Constants.lastUnlockedLevelNumber = 0;
        var node = Item("Lock", "9", withCallback: false);

        game.Host.Click(node.gameObject);
        game.Host.Click(node.gameObject);

        string warning = "[ClickableListItem] OnListItemClicked has not been set on object node";
        // Two taps give two warnings: the message is repeated for each tap, not logged once per
        // item.
        Assert.Equal([warning, warning], game.Lines(LogLevel.Warning));
        Assert.Equal(0, Constants.selectedLevelNumber);
        Assert.Empty(hints);
    }

    [Fact]
    public void Without_a_button_the_item_logs_the_error_when_it_starts()
    {
        // The tap is not needed here, as the helper's own frame starts the item and triggers the
        // message.
        Item("Lock", "9", withButton: false);

        Assert.Equal(["[ClickableListItem] There is no Button component on this GameObject."], game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Until_the_game_sets_a_lock_hint_a_tap_beyond_reach_shows_nothing_and_still_reports()
    {
        ClickableListItem.LockHint = null;
        Constants.lastUnlockedLevelNumber = 0;
        var node = Item("Lock", "20");

        game.Host.Click(node.gameObject);

        Assert.Equal(20, Constants.selectedLevelNumber);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_new_game_forgets_the_lock_hint_of_the_previous_one()
    {
        Assert.NotNull(ClickableListItem.LockHint);

        // The second host is created while the first is still alive, so it is construction, not
        // disposal, that clears the static hint.
        using var next = new GameTestHost();

        Assert.Null(ClickableListItem.LockHint);
    }
}
