using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Scenes;

/// <summary>
/// Plays the real game scene through its pointer: taps named buttons and solves the level on the board by
/// dragging every piece from its tray slot onto its solution cell. Each gesture is also recorded in screen
/// points, so that the same play can be replayed through a real window's mouse.
/// </summary>
internal sealed class GameScenePlayer
{
    /// <summary>One drag: press, intermediate moves, release (screen points, y up).</summary>
    public sealed record Gesture(Vector2 Press, IReadOnlyList<Vector2> Path, Vector2 Release);

    private readonly HeadlessHost host;

    public GameScenePlayer(HeadlessHost host) => this.host = host;

    public GameArea Board => host.Engine.FindObjectOfType<GameArea>() ?? throw new InvalidOperationException("No board in the scene.");

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("No level controller in the scene.");

    /// <summary>The screen centre of the active object at <paramref name="path"/>.</summary>
    public Vector2 CentreOf(string path) => HeadlessHost.CenterOf(host.Find(path));

    /// <summary>Taps the active object at <paramref name="path"/> and lets the frame after run.</summary>
    public Vector2 Tap(string path)
    {
        var at = CentreOf(path);
        host.Tap(at);
        host.Step();
        return at;
    }

    /// <summary>Taps the centre of <paramref name="target"/> and lets the screens settle.</summary>
    public Vector2 TapAndSettle(GameObject target, float seconds = 0.6f)
    {
        var at = HeadlessHost.CenterOf(target);
        host.Tap(at);
        host.StepSeconds(seconds);
        return at;
    }

    /// <summary>The bundle screen's pack items in view, in order.</summary>
    public List<PackListItem> PackItems()
    {
        var container = host.Engine.FindObjectOfType<BundleScreen>()!.ActivePackListContainer!;
        var items = new List<PackListItem>();
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i).gameObject.GetComponent<PackListItem>() is { } item && item.gameObject.activeInHierarchy) items.Add(item);
        }

        return items;
    }

    /// <summary>The level list's node of level <paramref name="number"/> (its row must be in view).</summary>
    public LevelListItem Node(int number)
    {
        var row = host.Engine.FindObjectOfType<LevelListScreen>()!.levelListHandler!.Placeholders[number - 1];
        return row.childCount == 1 ? row.GetChild(0).gameObject.GetComponent<LevelListItem>()! : throw new InvalidOperationException($"Level {number} has no node in view.");
    }

    /// <summary>
    /// From the home screen: Play, the pack at <paramref name="packIndex"/> of the first bundle, then level
    /// <paramref name="number"/> of its list. Returns the points tapped, in order.
    /// </summary>
    public List<Vector2> OpenLevel(int packIndex, int number)
    {
        var taps = new List<Vector2> { TapAndSettle(host.Find("play_button")) };
        taps.Add(TapAndSettle(PackItems()[packIndex].gameObject));
        // The number sits on the node drawn for the level, whichever side of the path it is on.
        taps.Add(TapAndSettle(Node(number).levelNumberText!.gameObject));
        return taps;
    }

    /// <summary>The screen centre of a cell of the board.</summary>
    public Vector2 CellCentre(CellPos cell) => Centre(Board.gridTiles[cell.y][cell.x]!.tile!);

    /// <summary>
    /// The drag that takes piece <paramref name="index"/> from its slot to its solution cell, worked out
    /// by pressing (the piece jumps to the finger) and reading where its anchor went; the finger then goes
    /// down to the screen's bottom edge and lets go, which puts the piece back (released in its slot, the
    /// piece drawn above the finger could be over the board's last rows, and land there).
    /// </summary>
    public Gesture PlanDrop(int index, int steps = 6)
    {
        var board = Board;
        var piece = board.shapeObjects[index];
        var from = Centre(piece.shapeContainerMarker!);
        host.PointerDown(from);
        if (board.activeShapeObject != piece) throw new InvalidOperationException($"Pressing slot {index} did not pick its piece up.");
        // The picked-up piece is laid out at board size by the frame's layout pass.
        host.Step();
        var anchor = Centre(piece.tiles[0].RectT!);
        var away = new Vector2(from.X, 1f);
        host.PointerMove(away);
        host.PointerUp(away);
        host.Step();
        if (piece.isOnGrid) throw new InvalidOperationException($"Piece {index} let go of below the tray landed on the board.");
        var to = from + CellCentre(piece.shape.Anchor) - anchor;
        var path = new List<Vector2>(steps);
        for (int i = 1; i <= steps; i++) path.Add(Vector2.Lerp(from, to, i / (float)steps));
        return new Gesture(from, path, to);
    }

    /// <summary>Where the anchor tile of the piece being dragged is drawn now, or null when none is dragged.</summary>
    public Vector2? DraggedAnchor => Board.activeShapeObject is { } piece ? Centre(piece.tiles[0].RectT!) : null;

    /// <summary>Performs a gesture, a frame per move; without <paramref name="release"/> the finger stays down at its end.</summary>
    public void Perform(Gesture gesture, bool release = true)
    {
        host.PointerDown(gesture.Press);
        host.Step();
        foreach (var p in gesture.Path)
        {
            host.PointerMove(p);
            host.Step();
        }

        if (!release) return;
        host.PointerUp(gesture.Release);
        host.Step();
    }

    /// <summary>Drops every piece on its solution cell, in order, and returns the gestures used.</summary>
    public List<Gesture> Solve()
    {
        var gestures = new List<Gesture>();
        for (int i = 0; i < Board.shapeObjects.Count; i++)
        {
            var gesture = PlanDrop(i);
            Perform(gesture);
            gestures.Add(gesture);
        }

        return gestures;
    }

    private static Vector2 Centre(RectTransform rt) => rt.TransformPoint(rt.rect.center);
}
