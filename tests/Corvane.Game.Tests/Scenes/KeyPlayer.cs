using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Scenes;

/// <summary>
/// Plays the real game scene from the keyboard or, with <c>pad</c>, from an injected gamepad: focuses
/// controls with Tab (the right shoulder) and presses them with Enter (A), and solves the board by taking
/// each piece into hand and walking the cursor to its solution cell. The keys pressed are recorded, so
/// that the same play can be typed into a real window.
/// </summary>
internal sealed class KeyPlayer(HeadlessHost host, bool pad = false)
{
    private static readonly NavAction[] Arrows = [NavAction.Left, NavAction.Right, NavAction.Up, NavAction.Down];

    /// <summary>Every key pressed so far, in order (none for a gamepad).</summary>
    public List<Key> Keys { get; } = [];

    public GameArea Board => host.Engine.FindObjectOfType<GameArea>() ?? throw new InvalidOperationException("No board in the scene.");

    public FocusNavigator Focus => host.Engine.Focus;

    /// <summary>Presses and releases a key, one frame apart.</summary>
    public void Press(Key key)
    {
        host.PressKey(key);
        Keys.Add(key);
    }

    /// <summary>One navigation action through the keys or the gamepad's buttons.</summary>
    public void Do(NavAction action)
    {
        if (pad)
        {
            host.PressPad(action switch
            {
                NavAction.Left => PadButtons.DPadLeft,
                NavAction.Right => PadButtons.DPadRight,
                NavAction.Up => PadButtons.DPadUp,
                NavAction.Down => PadButtons.DPadDown,
                NavAction.Next => PadButtons.RightShoulder,
                NavAction.Previous => PadButtons.LeftShoulder,
                NavAction.Submit => PadButtons.A,
                _ => PadButtons.B,
            });
            return;
        }

        Press(action switch
        {
            NavAction.Left => Key.Left,
            NavAction.Right => Key.Right,
            NavAction.Up => Key.Up,
            NavAction.Down => Key.Down,
            NavAction.Next => Key.Tab,
            NavAction.Submit => Key.Enter,
            NavAction.Cancel => Key.Escape,
            _ => throw new ArgumentOutOfRangeException(nameof(action), action, "Shift+Tab is not typed by this player."),
        });
    }

    /// <summary>Moves the focus with Tab until it is on <paramref name="target"/>, then presses it and lets the screens settle.</summary>
    public void Activate(GameObject target, float settle = 0.6f)
    {
        for (int i = 0; i < 80 && !IsFocused(target); i++) Do(NavAction.Next);
        if (!IsFocused(target)) throw new InvalidOperationException($"Tab never reached '{target.name}'.");
        Do(NavAction.Submit);
        host.StepSeconds(settle);
    }

    public bool IsFocused(GameObject target) => Focus.RingVisible && Focus.Focused is Component c && ReferenceEquals(c.gameObject, target);

    /// <summary>
    /// Places every piece on its solution cell from the keys: <paramref name="digits"/> takes piece n with its
    /// number key, otherwise Tab (the shoulder) goes through the tray to it; the arrows walk the cursor to the
    /// cell its anchor lies on in the solution, and Enter (A, or Space when <paramref name="space"/>) places it.
    /// </summary>
    public void SolveBoard(bool digits, bool space = false)
    {
        var board = Board;
        for (int i = 0; i < board.shapeObjects.Count; i++)
        {
            var piece = board.shapeObjects[i];
            if (digits && i < 9) Press(Key.Alpha1 + i);
            else
            {
                for (int n = 0; n < board.shapeObjects.Count + 1 && !ReferenceEquals(board.activeShapeObject, piece); n++) Do(NavAction.Next);
            }

            if (!ReferenceEquals(board.activeShapeObject, piece) || !board.IsKeyHolding) throw new InvalidOperationException($"{piece} was not taken into hand.");
            foreach (var step in PlanCursor(board, board.KeyCursor!, piece.shape.Anchor)) Do(step);
            if (!piece.shape.Anchor.Equals(board.KeyCursor)) throw new InvalidOperationException($"The cursor is on {board.KeyCursor}, not on {piece.shape.Anchor}.");
            if (space && !pad) Press(Key.Space);
            else Do(NavAction.Submit);
            if (!piece.isOnGrid) throw new InvalidOperationException($"{piece} did not land on {piece.shape.Anchor}.");
        }
    }

    /// <summary>
    /// The shortest run of arrows that takes the cursor from <paramref name="from"/> to <paramref name="to"/>,
    /// worked out through the board's own step with the line it keeps along an axis (a breadth-first search).
    /// </summary>
    public static List<NavAction> PlanCursor(GameArea board, CellPos from, CellPos to)
    {
        var start = (from.x, from.y, kx: -1, ky: -1, vertical: false);
        var previous = new Dictionary<(int x, int y, int kx, int ky, bool vertical), ((int, int, int, int, bool) state, NavAction action)>();
        var queue = new Queue<(int x, int y, int kx, int ky, bool vertical)>([start]);
        var seen = new HashSet<(int, int, int, int, bool)> { start };
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (s.x == to.x && s.y == to.y)
            {
                var path = new List<NavAction>();
                for (var at = s; at != start; at = previous[at].state) path.Add(previous[at].action);
                path.Reverse();
                return path;
            }

            foreach (var action in Arrows)
            {
                bool vertical = action is NavAction.Up or NavAction.Down;
                (int kx, int ky) = s.kx < 0 || s.vertical != vertical ? (s.x, s.y) : (s.kx, s.ky);
                Vector2 keep = board.Model!.CellAt(kx, ky)!.Center;
                if (board.CursorStep(new CellPos(s.x, s.y), action, keep) is not { } next) continue;
                var n = (next.x, next.y, kx, ky, vertical);
                if (!seen.Add(n)) continue;
                previous[n] = (s, action);
                queue.Enqueue(n);
            }
        }

        throw new InvalidOperationException($"The arrows do not lead from {from} to {to}.");
    }
}
