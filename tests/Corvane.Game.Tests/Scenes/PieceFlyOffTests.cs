using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Physics;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Scenes;

/// <summary>The real game scene: the pieces of a solved level fly off and fall, and the next level starts clean.</summary>
public sealed class PieceFlyOffTests : IDisposable
{
    private readonly GameTestHost game;
    private readonly GameScenePlayer player;

    public PieceFlyOffTests()
    {
        game = GameSceneRun.Start();
        player = new GameScenePlayer(game.Host);
    }

    public void Dispose() => game.Dispose();

    private List<RectTransform> Pieces() => player.Board.shapeObjects.Select(p => p.tileContainer!).ToList();

    private int[] PoolSizes() => new[]
    {
        player.Board.squareTilePrefabs, player.Board.triangleTilePrefabs, player.Board.triangleFlippedTilePrefabs,
        player.Board.hexagonVerticalTilePrefabs, player.Board.hexagonHorizontalTilePrefabs,
    }.SelectMany(k => new[] { k.TilePool, k.EmptyGridTilePool, k.BlockGridTilePool, k.BorderGridTilePool })
        .Select(p => p?.poolObjects.Count ?? 0).ToArray();

    private static float TopOf(RectTransform piece) =>
        piece.Children.Select(c => (RectTransform)c).Max(t => t.TransformPoint(new Vector2(0, t.rect.yMax)).Y);

    [Fact]
    public void A_solved_level_sends_its_pieces_up_and_aside_then_below_the_screen_and_the_next_level_starts_on_a_clean_board()
    {
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
        player.OpenLevel(0, 1);
        var sizesAtStart = PoolSizes();

        // Every piece but the last lies in its place before the solving drop.
        int last = player.Board.shapeObjects.Count - 1;
        for (int i = 0; i < last; i++) player.Perform(player.PlanDrop(i));
        var pieces = Pieces();
        var placed = pieces.Select(p => p.position).ToList();
        Vector3 cellScale = player.Board.gridTiles.SelectMany(r => r).First(t => t is not null)!.tile!.localScale;
        Assert.False(pieces[0].GetComponent<TweenPositionCustom>()!.IsFlying);

        player.Perform(player.PlanDrop(last));
        Assert.True(Constants.isLevelCompleted);

        // In the air: shrunk to 0.8 of the board's size on the way up and aside; still kinematic.
        Assert.All(pieces, p =>
        {
            Assert.True(p.GetComponent<TweenPositionCustom>()!.IsFlying);
            Assert.Equal(cellScale * 0.8f, p.localScale);
            Assert.True(p.GetComponent<Rigidbody2D>()!.isKinematic);
        });

        game.Host.StepSeconds(0.25f);
        for (int i = 0; i < last; i++)
        {
            var body = pieces[i].GetComponent<Rigidbody2D>()!;
            Assert.False(body.isKinematic, "the piece does not fall after its jump");
            Assert.Equal(750f, body.gravityScale);
            var moved = pieces[i].position - placed[i];
            Assert.InRange(moved.X, -200f, 199f);
            Assert.InRange(moved.Y, 0f, 49f);
        }

        Assert.Contains(pieces, p => p.position.X != placed[pieces.IndexOf(p)].X);

        // Before the result comes up (1.3 s after the drop) every piece is below the screen.
        game.Host.StepSeconds(0.7f);
        Assert.Null(game.Engine.Find("level_complete"));
        Assert.All(pieces, p => Assert.True(TopOf(p) < 0, p.name + " is still on the screen at " + TopOf(p)));
        game.Host.StepSeconds(0.5f);
        Assert.NotNull(game.Engine.Find("level_complete"));
        // Out of sight a piece stops falling rather than running on behind the result.
        Assert.All(pieces, p => Assert.False(p.GetComponent<Rigidbody2D>()!.simulated));

        game.Host.StepSeconds(1.5f);
        player.Tap("next_level_button");
        game.Host.StepSeconds(1f);
        Assert.Equal("squares_1_1", player.Manager.ActiveLevelData!.Id);
        Assert.False(Constants.isLevelCompleted);
        // Every tile of the flown pieces is back: parked under the pool's container or drawn in a new piece.
        var tilePool = player.Board.squareTilePrefabs.TilePool!;
        var inUse = player.Board.shapeObjects.Concat(player.Board.hintShapeObjects).SelectMany(p => p.tiles).Select(t => t.gameObject).ToHashSet();
        Assert.All(tilePool.poolObjects, o => Assert.True(
            o.isInPool ? o.transform.Parent == tilePool.parent : inUse.Contains(o.gameObject), o.name + " is neither parked nor in a piece"));
        Assert.Equal(sizesAtStart[1..], PoolSizes()[1..]);
        // A flown piece's container is asleep or drawn in a new piece, set back as a new one.
        Assert.All(pieces, p => Assert.True(!p.gameObject.activeInHierarchy || Pieces().Contains(p)));
        Assert.Equal(0, game.Engine.Physics2D.bodyCount - Pieces().Count);
        Assert.All(Pieces(), p =>
        {
            var body = p.GetComponent<Rigidbody2D>()!;
            Assert.True(body.isKinematic && body.simulated);
            Assert.Equal(Vector2.Zero, body.velocity);
            Assert.Equal(0f, p.localRotationZ);
            Assert.False(p.GetComponent<TweenPositionCustom>()!.IsFlying);
        });

        // The new level's pieces lie in the tray and fly again once it is solved.
        game.Host.Step();
        Assert.All(player.Board.shapeObjects, p => Assert.False(p.isOnGrid));
        player.Solve();
        game.Host.StepSeconds(0.3f);
        Assert.All(Pieces(), p => Assert.False(p.GetComponent<Rigidbody2D>()!.isKinematic));
    }
}
