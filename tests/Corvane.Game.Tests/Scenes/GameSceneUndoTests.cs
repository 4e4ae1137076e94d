/*
 * Each test drives the running game scene with injected keys and clicks, then reads the active
 * level's save record and the board's pieces to see what undo, redo and reset did. A null entry in
 * the record means that piece is off the grid. The constructor gets past the welcome and opens a
 * level, so every test begins on the game screen with a host of its own, which is disposed after
 * it.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Scenes;

/// <summary>Undo and redo on the game scene's screen: its keys, its buttons and their answer when there is nothing to do.</summary>
public sealed class GameSceneUndoTests : IDisposable
{
    private readonly GameTestHost game;
    private readonly GameScenePlayer player;

    public GameSceneUndoTests()
    {
        game = GameSceneRun.Start();
        player = new GameScenePlayer(game.Host);
        player.Tap("skip_button");
        player.OpenLevel(0, 1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Fetched from the manager at each use, so asserts made after the level is reopened read the
    /// record that is active then. It needs an open level.
    /// </summary>
    private LevelSaveData Record => player.Manager.ActiveLevelSaveData!;

    /// <summary>
    /// All keys go down before a single step, so the modifier and the letter are held in the same
    /// frame. The releases get a frame of their own, so the next chord starts with these keys up.
    /// </summary>
    private void Chord(params Key[] keys)
    {
        foreach (Key key in keys) game.Engine.Input.QueueKey(key, true);
        game.Host.Step();
        foreach (Key key in keys) game.Engine.Input.QueueKey(key, false);
        game.Host.Step();
    }

    private Color ButtonColour(string name) => game.Host.Find(name).GetComponent<Image>()!.color;

    [Fact]
    public void CtrlZUndoesTheDropAndCtrlYOrCtrlShiftZRedoesIt()
    {
        player.Perform(player.PlanDrop(0));
        CellPos anchor = player.Board.shapeObjects[0].shape.Anchor;
        Assert.Equal(anchor, Record.placedCellPositions[0]);

        Chord(Key.LeftControl, Key.Z);
        Assert.Null(Record.placedCellPositions[0]);
        Assert.False(player.Board.shapeObjects[0].isOnGrid);

        Chord(Key.RightControl, Key.Y);
        Assert.Equal(anchor, Record.placedCellPositions[0]);

        // The drop is undone again first, so that the second redo chord has a step to bring back.
        Chord(Key.LeftControl, Key.Z);
        Chord(Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal(anchor, Record.placedCellPositions[0]);

        // Z alone is no undo.
        game.Host.PressKey(Key.Z);
        Assert.Equal(anchor, Record.placedCellPositions[0]);
    }

    [Fact]
    public void WithNothingToUndoTheButtonIsGreyedAndAPressSaysSo()
    {
        GameScreen screen = game.Engine.FindObjectOfType<GameScreen>()!;
        Assert.Equal(screen.undoGreyColor, ButtonColour("undo_button"));
        Assert.Equal(screen.undoGreyColor, ButtonColour("redo_button"));

        game.Host.Click(game.Host.Find("undo_button"));
        game.Host.Step();
        Assert.Equal(GameScreen.NothingToUndo, game.Host.Find("undo_notice").GetComponent<Text>()!.text);
        game.Host.StepSeconds(GameScreen.NoticeSeconds + 0.2f);
        Assert.Null(game.Engine.Find("undo_notice"));

        player.Perform(player.PlanDrop(0));
        Assert.Equal(screen.undoColor, ButtonColour("undo_button"));
        game.Host.Click(game.Host.Find("undo_button"));
        game.Host.Step();
        Assert.Null(Record.placedCellPositions[0]);
        Assert.Null(game.Engine.Find("undo_notice"));
        Assert.Equal(screen.undoColor, ButtonColour("redo_button"));

        // The first chord redoes the drop undone above and uses up the only redo step; the second
        // finds none and brings up the notice.
        Chord(Key.LeftControl, Key.Y);
        Chord(Key.LeftControl, Key.Y);
        Assert.Equal(GameScreen.NothingToRedo, game.Host.Find("undo_notice").GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheResetButtonCanBeUndoneAndLeavingTheLevelForgetsTheSteps()
    {
        player.Perform(player.PlanDrop(0));
        player.Perform(player.PlanDrop(1));
        game.Host.Click(game.Host.Find("reset_button"));
        game.Host.Step();
        Assert.All(Record.placedCellPositions, Assert.Null);

        // One undo brings back both pieces, so a reset counts as a single step however many pieces
        // it cleared.
        game.Host.Click(game.Host.Find("undo_button"));
        game.Host.Step();
        Assert.NotNull(Record.placedCellPositions[0]);
        Assert.NotNull(Record.placedCellPositions[1]);
        Assert.True(player.Board.shapeObjects[1].isOnGrid);

        // Back to the level list and in again: a new visit, whose record keeps the pieces but not the steps.
        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(1f);
        player.OpenLevel(0, 1);
        Assert.NotNull(Record.placedCellPositions[1]);
        Assert.False(player.Board.CanUndo);
    }
}
