namespace Corvane.Blocks;

/// <summary>
/// The steps a player took on the board during one visit of a level, for undo and redo. A step is one or
/// more pieces moving at once (a drop moves one; the reset button moves every placed piece to the tray),
/// each from where it lay to where it went, the tray or a grid cell. Undoing a step puts its pieces back
/// where they came from; redoing it moves them again. A new step after an undo drops the steps that were
/// undone. Hints are not steps: a hint is never given back.
/// </summary>
/// <remarks>
/// Cells are kept as plain numbers in two flat lists, so that recording a drop allocates nothing once the
/// lists have grown to the visit's length.
/// </remarks>
public sealed class MoveHistory
{
    /// <summary>A place of a piece: a grid cell, or the tray (<see cref="IsTray"/>).</summary>
    public readonly record struct Spot(int X, int Y)
    {
        /// <summary>The tray.</summary>
        public static readonly Spot Tray = new(-1, -1);

        /// <summary>True for the tray.</summary>
        public bool IsTray => X < 0;

        /// <summary>The spot of a cell, or the tray for null.</summary>
        public static Spot Of(CellPos? cell) => cell is null ? Tray : new Spot(cell.x, cell.y);

        /// <summary>A new cell of the spot, or null for the tray.</summary>
        public CellPos? ToCell() => IsTray ? null : new CellPos(X, Y);
    }

    /// <summary>One piece of a step: the shape's index, where it lay before and where it went.</summary>
    public readonly record struct Move(int Shape, Spot From, Spot To);

    private readonly List<Move> moves = [];

    // The end (exclusive index into moves) of each recorded step.
    private readonly List<int> stepEnds = [];

    // Steps below this index are done; from it on they are undone and can be redone.
    private int done;

    // The moves of the step being recorded by Begin/Add/End, and whether one is being recorded.
    private readonly List<Move> pending = [];
    private bool open;

    /// <summary>True when there is a step to undo.</summary>
    public bool CanUndo => done > 0;

    /// <summary>True when there is an undone step to redo.</summary>
    public bool CanRedo => done < stepEnds.Count;

    /// <summary>Number of steps done (and so undoable).</summary>
    public int DoneCount => done;

    /// <summary>Forgets every step, as a new visit of a level starts.</summary>
    public void Clear()
    {
        moves.Clear();
        stepEnds.Clear();
        done = 0;
        pending.Clear();
        open = false;
    }

    /// <summary>Records a step of one piece; nothing when the piece stays where it was.</summary>
    /// <returns>True when a step was recorded.</returns>
    public bool Record(int shape, Spot from, Spot to)
    {
        BeginStep();
        AddMove(shape, from, to);
        return EndStep();
    }

    /// <summary>Starts a step of several pieces; <see cref="AddMove"/> adds them and <see cref="EndStep"/> records it.</summary>
    public void BeginStep()
    {
        pending.Clear();
        open = true;
    }

    /// <summary>Adds a piece's move to the step begun; a move that leaves the piece where it was is left out.</summary>
    public void AddMove(int shape, Spot from, Spot to)
    {
        if (!open || from == to) return;
        pending.Add(new Move(shape, from, to));
    }

    /// <summary>Records the step begun, unless no piece moved; a recorded step forgets the undone ones.</summary>
    /// <returns>True when a step was recorded.</returns>
    public bool EndStep()
    {
        bool any = open && pending.Count > 0;
        open = false;
        if (!any) return false;
        DropUndone();
        moves.AddRange(pending);
        pending.Clear();
        stepEnds.Add(moves.Count);
        done++;
        return true;
    }

    /// <summary>Marks the last done step undone; its pieces go back to their <see cref="Move.From"/> spots.</summary>
    /// <returns>The step's moves, or an empty range when there is nothing to undo.</returns>
    public ReadOnlySpan<Move> Undo()
    {
        if (!CanUndo) return [];
        done--;
        return StepAt(done);
    }

    /// <summary>Marks the first undone step done again; its pieces go to their <see cref="Move.To"/> spots.</summary>
    /// <returns>The step's moves, or an empty range when there is nothing to redo.</returns>
    public ReadOnlySpan<Move> Redo()
    {
        if (!CanRedo) return [];
        return StepAt(done++);
    }

    private ReadOnlySpan<Move> StepAt(int step)
    {
        int start = step == 0 ? 0 : stepEnds[step - 1];
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moves).Slice(start, stepEnds[step] - start);
    }

    private void DropUndone()
    {
        if (done == stepEnds.Count) return;
        int keep = done == 0 ? 0 : stepEnds[done - 1];
        moves.RemoveRange(keep, moves.Count - keep);
        stepEnds.RemoveRange(done, stepEnds.Count - done);
    }
}
