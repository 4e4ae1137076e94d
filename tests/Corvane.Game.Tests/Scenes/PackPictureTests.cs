/*
 * Checks the picture on each pack's card in a running game scene: it must be drawn from a level of
 * that same pack, and it must fall back when the level cannot be read. The constructor starts a
 * game and gets past the tutorial, and Dispose ends it, so each test has a scene of its own. Both
 * tests open the bundle screen with the play button and reach the pictures through the player
 * helper's pack items.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Scenes;

/// <summary>Every pack's card shows a small board drawn from one of the pack's own levels.</summary>
public sealed class PackPictureTests : IDisposable
{
    private readonly GameTestHost game;
    private readonly GameScenePlayer player;

    public PackPictureTests()
    {
        game = GameSceneRun.Start();
        player = new GameScenePlayer(game.Host);
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
    }

    public void Dispose() => game.Dispose();

    // What a picture shows: each drawn cell's place and colour.
    private static string Drawing(PackPicture picture) => string.Join(';', picture.area!.gameObject.GetComponentsInChildren<Image>()
        .Select(i => FormattableString.Invariant($"{i.rectTransform.anchoredPosition.X:0},{i.rectTransform.anchoredPosition.Y:0},{i.color}")));

    /// <summary>
    /// Two loops cover the pages and the packs on them, and the drawings are gathered across all
    /// pages, so the last check also compares packs of different bundles.
    /// </summary>
    [Fact]
    public void The_packs_of_every_bundle_show_boards_of_their_own_levels_that_tell_them_apart()
    {
        player.TapAndSettle(game.Host.Find("play_button"));
        var screen = game.Engine.FindObjectOfType<BundleScreen>()!;
        var drawings = new List<string>();
        for (int page = 0; page < BundleScreen.PageCount; page++)
        {
            screen.ShowPage(page);
            game.Host.Step();
            foreach (var item in player.PackItems())
            {
                var pack = (PackInfo)item.Data!;
                var picture = item.picture!;
                var level = Assert.IsType<LevelData>(picture.Level);
                Assert.Same(pack.LevelDatas[PackPicture.PictureLevel], level);
                Assert.False(picture.fallback!.activeSelf);
                // A cell per drawn cell of the level, the first pieces' cells in the bundle's piece colours.
                int cells = level.GridCellTypes.Sum(row => row.Count(c => c != LevelData.CellType.Blank));
                var images = picture.area!.gameObject.GetComponentsInChildren<Image>();
                Assert.Equal(cells, images.Count);
                int pieceCells = level.Shapes.Take(picture.pieces).Sum(s => s.CellCount);
                // With three drawn pieces of 4, 3 and 5 cells, 12 images must have a piece colour.
                // Leaving openColor out keeps an open cell from counting as a piece's cell.
                Assert.Equal(pieceCells, images.Count(i => picture.pieceColors.Contains(i.color) && i.color != picture.openColor));
                Assert.All(images, i => Assert.True(i.rectTransform.RectIn(picture.area).width <= picture.area.rect.width + 0.5f));
                drawings.Add(Drawing(picture));
            }
        }

        // One pair of equal drawings makes the distinct count smaller than the full count.
        Assert.Equal(drawings.Count, drawings.Distinct().Count());
    }

    [Fact]
    public void A_pack_whose_level_cannot_be_read_keeps_the_bundle_picture_and_says_so()
    {
        player.TapAndSettle(game.Host.Find("play_button"));
        var item = player.PackItems()[0];
        var broken = new PackInfo { packId = "broken", levelFiles = [TextResource.FromText("broken/1.txt", "not a level")] };

        // Show is called on the picture itself, so the item's Data still holds the real pack,
        // which the last step shows again.
        item.picture!.Show(broken);
        Assert.Null(item.picture.Level);
        Assert.True(item.picture.fallback!.activeSelf);
        Assert.Empty(item.picture.area!.gameObject.GetComponentsInChildren<Image>());
        Assert.Contains(game.Lines(LogLevel.Warning), l => l.Contains("\"broken\"", StringComparison.Ordinal));

        // Shown again with a sound pack, it draws that pack's board.
        item.picture.Show((PackInfo)item.Data!);
        Assert.NotNull(item.picture.Level);
        Assert.False(item.picture.fallback.activeSelf);
    }
}
