using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Scenes;

/// <summary>The tutorial's levels teach: a header of their own, a line of what to do, and a hand that shows the way.</summary>
public sealed class TutorialGuideTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly GameTestHost game;
    private readonly GameScenePlayer player;

    public TutorialGuideTests()
    {
        game = GameSceneRun.Start();
        player = new GameScenePlayer(game.Host);
    }

    public void Dispose() => game.Dispose();

    private TutorialGuide Guide => game.Engine.FindObjectOfType<TutorialGuide>(includeInactive: true)!;

    private GameObject Hand => Guide.hand!.gameObject;

    private string Line => Guide.linePanel!.activeInHierarchy ? Guide.lineText!.text : "(hidden)";

    private static Vector2 Centre(RectTransform rt) => rt.TransformPoint(rt.rect.center);

    private void AssertHandTravels(int piece)
    {
        var shape = player.Board.shapeObjects[piece];
        Vector2 from = Centre(shape.tiles[0].RectT!), to = player.CellCentre(shape.shape.Anchor);
        var way = Vector2.Normalize(to - from);
        var guide = Guide;
        var seen = new List<Vector2>();
        for (float t = 0; t < 1.5f * (2 * guide.restSeconds + guide.goSeconds + guide.backSeconds); t += Frame)
        {
            game.Host.Step();
            Assert.True(Hand.activeInHierarchy);
            seen.Add(Centre((RectTransform)Hand.transform));
        }

        // Over a loop and a half it reaches both ends of the way from the piece's anchor tile to that
        // anchor's own cell, whatever it hangs from.
        Vector2 start = seen.MinBy(p => Vector2.Dot(p, way)), end = seen.MaxBy(p => Vector2.Dot(p, way));
        Assert.True(Vector2.Distance(end - start, to - from) < 3f, $"hand moved {end - start}, the way is {to - from}");
        Assert.True(Vector2.Distance(start, from) < Vector2.Distance(start, to));
    }

    [Fact]
    public void Both_tutorial_levels_say_what_to_do_and_the_hand_loops_from_a_piece_to_its_place_until_a_drag()
    {
        player.TapAndSettle(game.Host.Find("tutorial_button"));
        Assert.Equal("TUTORIAL", game.Host.Find("header_text").GetComponent<Text>()!.text);
        Assert.Equal(TutorialGuide.DragLine, Line);
        AssertHandTravels(0);

        // Picking the piece up ends the hand for this level; the line moves on once a piece is down.
        var drop = player.PlanDrop(0);
        Assert.False(Hand.activeInHierarchy);
        player.Perform(drop);
        game.Host.Step(3);
        Assert.Equal(TutorialGuide.CoverLine, Line);
        Assert.False(Hand.activeInHierarchy);

        for (int i = 1; i < player.Board.shapeObjects.Count; i++) player.Perform(player.PlanDrop(i));
        game.Host.StepSeconds(1.5f);
        Assert.Equal("tutorial_1", player.Manager.ActiveLevelData!.Id);
        Assert.Equal("TUTORIAL", game.Host.Find("header_text").GetComponent<Text>()!.text);
        Assert.Equal(TutorialGuide.BulbLine, Line);
        AssertHandTravels(0);

        // Out of the tutorial, a level shows neither.
        player.TapAndSettle(game.Host.Find("back_button"), 1f);
        player.OpenLevel(0, 1);
        game.Host.Step(3);
        Assert.Equal("LEVEL 1", game.Host.Find("header_text").GetComponent<Text>()!.text);
        Assert.Equal("(hidden)", Line);
        Assert.False(Hand.activeInHierarchy);
    }
}
