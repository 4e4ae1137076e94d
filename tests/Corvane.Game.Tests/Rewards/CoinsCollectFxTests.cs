using System.Numerics;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;
using Animation = Corvane.Platform.Animation.Animation;

namespace Corvane.Game.Tests.Rewards;

/// <summary>The flying-coins burst on its own: spawn count and spacing, the flight, the clean-up, and what it starts from.</summary>
public sealed class CoinsCollectFxTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly GameTestHost game = new();
    private readonly Transform layer;
    private readonly CoinsCollectFx fx;
    private readonly GameObject origin;
    private readonly GameObject destination;

    public CoinsCollectFxTests()
    {
        game.Host.FrameSeconds = Frame;
        var canvas = UIFactory.Canvas("Canvas");
        layer = UIFactory.Stretched(canvas.transform, "layer");
        origin = UIFactory.Rect(canvas.transform, "origin", new Vector2(-300, -500), new Vector2(100, 100)).gameObject;
        destination = UIFactory.Rect(canvas.transform, "destination", new Vector2(300, 800), new Vector2(100, 100)).gameObject;
        fx = new GameObject("fx", true, canvas.transform).AddComponent<CoinsCollectFx>();
        fx.origin = origin;
        fx.destination = destination;
        fx.parent = layer.gameObject;
        fx.coin = new Template("coin", p => UIFactory.Rect(p!, "coin", Vector2.Zero, new Vector2(200, 200)).gameObject);
        fx.offsetOrigin = new Vector3(10, 20, 0);
        fx.offsetDestination = new Vector3(-5, 5, 0);
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    // Steps the game until every item of a burst is gone, noting for each item the real time it appeared, landed
    // and was destroyed, and where it started and landed.
    private List<(double Born, double Landed, double Gone, Vector3 From, Vector3 To)> Watch(string name, float seconds)
    {
        var seen = new List<(GameObject Item, double Born, Vector3 From)>();
        var landed = new Dictionary<int, (double At, Vector3 Where)>();
        var gone = new Dictionary<int, double>();
        fx.ItemLanded += i => landed[i] = (game.Host.RealTime, seen[i].Item.transform.position);
        for (double t = 0; t <= seconds; t += Frame)
        {
            for (int i = 0; i < layer.childCount; i++)
            {
                var item = layer.GetChild(i).gameObject;
                if (item.name == name && !seen.Exists(s => s.Item == item)) seen.Add((item, game.Host.RealTime, item.transform.position));
            }

            for (int i = 0; i < seen.Count; i++)
                if (seen[i].Item.IsDestroyed && !gone.ContainsKey(i)) gone[i] = game.Host.RealTime;
            game.Host.Step();
        }

        return seen.Select((s, i) => (s.Born, landed.TryGetValue(i, out var l) ? l.At : double.NaN, gone.TryGetValue(i, out var g) ? g : double.NaN, s.From, landed.TryGetValue(i, out var w) ? w.Where : default)).ToList();
    }

    private static void Near(double expected, double actual) => Assert.InRange(actual, expected - Frame * 1.5, expected + Frame * 1.5);

    [Fact]
    public void A_burst_of_ten_flies_eleven_coins_a_fifth_of_game_time_apart_each_destroyed_after_its_flight_and_half_a_second()
    {
        // At half speed the coins come 0.4 s of real time apart and are destroyed after 1 s of game time (2 s
        // real), while each flight takes 0.5 s of real time: it ignores the time scale.
        game.Engine.Time.timeScale = 0.5f;
        fx.origins = [origin];
        fx.ButtonPressed(0);
        Assert.Equal(new Vector3(0.4f, 0.4f, 0.4f), layer.GetChild(0).localScale);

        var items = Watch("coin", 8f);

        Assert.Equal(11, items.Count);
        var start = origin.transform.position + fx.offsetOrigin;
        var end = destination.transform.position + fx.offsetDestination;
        for (int i = 0; i < items.Count; i++)
        {
            var (born, landed, goneAt, from, to) = items[i];
            if (i > 0) Near(items[i - 1].Born + 0.4, born);
            Near(born + 0.5, landed);
            Near(born + 2.0, goneAt);
            // The first coin is made at once; the later ones are seen a frame into their flight.
            if (i == 0) Assert.True(Vector3.Distance(start, from) < 0.01f, $"coin {i} started at {from}, not {start}");
            Assert.True(Vector3.Distance(end, to) < 0.01f, $"coin {i} landed at {to}, not {end}");
        }
    }

    [Fact]
    public void Every_coin_still_lands_when_the_origin_and_the_destination_go_away_during_the_burst()
    {
        var end = destination.transform.position + fx.offsetDestination;
        fx.origins = [origin];
        fx.ButtonPressed(0);
        game.Host.StepSeconds(0.5f);
        Component.Destroy(origin);
        Component.Destroy(destination);

        var items = Watch("coin", 4f);

        // Three coins set off before; the eight after them start where the origin was and land where the destination was.
        Assert.Equal(11, items.Count);
        Assert.All(items.Skip(3), item => Assert.True(Vector3.Distance(end, item.To) < 0.01f, $"a coin landed at {item.To}, not {end}"));
    }

    [Fact]
    public void Spawn_spins_flies_one_more_copy_of_the_object_itself_than_asked_at_its_own_scale()
    {
        fx.selfTemplate = new Template("fx_copy", p => UIFactory.Rect(p!, "fx_copy", Vector2.Zero, new Vector2(300, 300)).gameObject);
        fx.transform.localScale = new Vector3(0.8f, 0.8f, 1f);

        fx.spawnSpins(2);
        // Not shrunk as coins are: the copy is as big as the object it copies.
        Assert.True(Vector3.Distance(new Vector3(0.8f, 0.8f, 1f), layer.GetChild(0).lossyScale) < 0.001f, layer.GetChild(0).lossyScale.ToString());
        var items = Watch("fx_copy", 3f);

        Assert.Equal(3, items.Count);
        Assert.All(items, item => Assert.False(double.IsNaN(item.Landed)));
        Near(items[0].Born + 0.2, items[1].Born);
    }

    [Fact]
    public void The_argument_free_press_starts_from_the_first_of_three_origins_with_an_enabled_animation()
    {
        GameObject Candidate(string name, bool? animation)
        {
            var go = UIFactory.Rect(layer.Parent!, name, new Vector2(name.Length * 40, 0), new Vector2(10, 10)).gameObject;
            if (animation is { } on) go.AddComponent<Animation>().enabled = on;
            return go;
        }

        var none = Candidate("a", null);
        var off = Candidate("bb", false);
        var on = Candidate("ccc", true);
        var fourth = Candidate("dddd", true);

        fx.origins = [none, off, fourth, on];
        fx.ButtonPressed();
        Assert.Equal(fourth, fx.origin);

        // None of the first three enabled: the origin stays what it was.
        fx.origins = [none, off, none, on];
        fx.ButtonPressed();
        Assert.Equal(fourth, fx.origin);
    }

    [Fact]
    public void A_missing_reference_is_logged_once_and_nothing_flies_and_disabling_shows_the_claim_button_again()
    {
        fx.coin = null;
        fx.ButtonPressed();
        fx.ButtonPressed();
        fx.spawnSpins(0);
        game.Host.Step();

        Assert.Equal(0, layer.childCount);
        var lines = game.Lines(Microsoft.Extensions.Logging.LogLevel.Warning).Where(l => l.StartsWith("[CoinsCollectFx]", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Contains("no coin;", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("no selfTemplate;", StringComparison.Ordinal));

        var claim = UIFactory.Rect(layer, "claim", Vector2.Zero, Vector2.One).gameObject;
        claim.SetActive(false);
        fx.claimButton = claim;
        fx.gameObject.SetActive(false);
        Assert.True(claim.activeSelf);
    }
}
