namespace Corvane.Blocks;

/// <remarks>
/// Undo and redo: every drop that moved a piece (from the tray or a cell to a cell, or from a cell back to
/// the tray) is a step of <see cref="History"/>, and so is the reset button's sweep of every placed piece
/// into the tray. Undoing or redoing a step moves its pieces on the board and reports each through
/// <see cref="ShapeDropped"/>, exactly like a drop, so the level controller's record follows. Hint ghosts
/// are not touched: a hint is never given back.
/// </remarks>
public partial class GameArea
{
    /// <summary>The steps of this visit of the level; cleared when a level is set up anew or solved.</summary>
    public MoveHistory History { get; } = new();

    // The level the history belongs to, so that a set-up of another level starts afresh.
    private LevelData? historyLevel;

    /// <summary>True when a step can be undone now: not once the board is full, whose result is on its way.</summary>
    public bool CanUndo => IsOpenForSteps && History.CanUndo;

    /// <summary>True when a step can be redone now.</summary>
    public bool CanRedo => IsOpenForSteps && History.CanRedo;

    private bool IsOpenForSteps => activeLevelData is not null && model is { IsComplete: false };

    /// <summary>Records the step about to be reported for a drop: the piece's way from where it was picked up.</summary>
    private void RecordDrop(ShapeObject piece, CellPos? from, CellPos? to) =>
        History.Record(piece.shape.index, MoveHistory.Spot.Of(from), MoveHistory.Spot.Of(to));

    /// <summary>Records, before the reset button sweeps the board, every placed piece's way back to the tray as one step.</summary>
    public void RecordReset()
    {
        if (activeLevelData is null || model is null) return;
        History.BeginStep();
        for (int i = 0; i < shapeObjects.Count; i++)
        {
            History.AddMove(i, MoveHistory.Spot.Of(model.PlacementOf(i)), MoveHistory.Spot.Tray);
        }

        History.EndStep();
    }

    /// <summary>Puts the pieces of the last step back where they were.</summary>
    /// <returns>False, with nothing changed, when there is nothing to undo.</returns>
    public bool Undo() => CanUndo && Apply(History.Undo(), back: true, nameof(Undo));

    /// <summary>Moves the pieces of the last undone step again.</summary>
    /// <returns>False, with nothing changed, when there is nothing to redo.</returns>
    public bool Redo() => CanRedo && Apply(History.Redo(), back: false, nameof(Redo));

    /// <summary>Starts the history afresh when the board is set up for a level other than the one it belongs to.</summary>
    private void BeginHistory(LevelData level)
    {
        if (ReferenceEquals(level, historyLevel)) return;
        History.Clear();
        historyLevel = level;
    }

    private bool Apply(ReadOnlySpan<MoveHistory.Move> step, bool back, string what)
    {
        if (model is null) return false;
        // A piece in hand goes back where it was picked up first, so the board is as the history left it.
        CancelDrag();

        // Every piece of the step leaves the board before any lands, as their cells may overlap.
        foreach (MoveHistory.Move move in step)
        {
            if ((uint)move.Shape < (uint)shapeObjects.Count) model.Lift(move.Shape);
        }

        bool intact = true;
        foreach (MoveHistory.Move move in step)
        {
            if ((uint)move.Shape >= (uint)shapeObjects.Count) continue;
            ShapeObject piece = shapeObjects[move.Shape];
            CellPos? cell = (back ? move.From : move.To).ToCell();
            if (cell is not null && !model.CanPlace(move.Shape, cell))
            {
                // Cannot happen while every change of the board is a step; should it, the tray is safe.
                BoardLog.HistoryStepDoesNotFit(Logger, what, move.Shape, cell.ToString());
                cell = null;
                intact = false;
            }

            if (cell is null) MoveToShapeMarker(piece);
            else MoveShapeToGrid(piece, cell);
            ShapeDropped?.Invoke(piece.shape, cell);
        }

        if (!intact) History.Clear();
        PlaySound("tiledrop");
        return true;
    }
}
