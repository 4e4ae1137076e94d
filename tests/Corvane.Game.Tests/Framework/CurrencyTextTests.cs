/*
 * Checks that the coin counter shows each change of its amount without waiting for a frame,
 * ignores other currencies, and lets go of the manager once destroyed. Both tests drive a
 * CurrencyScene through its manager and read the label.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public class CurrencyTextTests
{
    [Theory]
    [InlineData(true, "Empty")]
    [InlineData(false, "0")]
    public void The_counter_follows_every_change_of_its_currency_at_once(bool displayZeroString, string zero)
    {
        using var scene = new CurrencyScene(startingCoins: 0, displayZeroString: displayZeroString);
        Assert.Equal(zero, scene.Shown);

        scene.Manager.Give("coins;1250");
        Assert.Equal("1250", scene.Shown);

        scene.Manager.Give("gems", 5);
        // A marker text shows whether the second gift of gems rewrites the coin label.
        scene.Text.uiText!.text = "stale";
        scene.Manager.Give("gems", 5);
        Assert.Equal("stale", scene.Shown);

        // 1250 - 1300 = -50: the balance may go below zero and is shown with its sign.
        scene.Manager.ChangeCurrency("coins", -1300);
        Assert.Equal("-50", scene.Shown);
        scene.Manager.Give("coins", 50);
        Assert.Equal(zero, scene.Shown);
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_counter_stops_listening()
    {
        using var scene = new CurrencyScene();
        var text = scene.Text.uiText!;
        Corvane.Platform.Component.Destroy(scene.Text);
        scene.Game.Host.Step();

        scene.Manager.Give("coins", 5);

        Assert.Equal("100", text.text);
        Assert.Equal(105, scene.Manager.GetAmount("coins"));
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }
}
