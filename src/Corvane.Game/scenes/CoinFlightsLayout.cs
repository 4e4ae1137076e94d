using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Tweening;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The layer the paid coins fly on, over everything (popups included), with the coin that flies: a coin as big
/// as the top bar's at the burst's scale of 0.4, so that it lands on the counter's coin at its own size.
/// </summary>
public static class CoinFlightsLayout
{
    public const string LayerName = "coin_flights";
    public const string CoinName = "flying_coin";

    /// <summary>The coin picture's size before the burst scales it.</summary>
    public static readonly Vector2 CoinSize = new(200, 200);

    public static CoinFlights Build(Transform root, Sprites sprites, GameObject? destination)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var layer = UIFactory.Stretched(root, LayerName);
        var flights = layer.gameObject.AddComponent<CoinFlights>();
        flights.destination = destination;
        flights.easetype = Ease.InOutSine;
        var picture = sprites[StandardSprites.IconCoin];
        flights.coin = new Template(CoinName, parent => SceneLayout.Icon(parent!, CoinName, picture, Vector2.Zero, CoinSize).gameObject);
        return flights;
    }
}
