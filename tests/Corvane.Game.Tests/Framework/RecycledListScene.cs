using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Framework;

/// <summary>One row of a test list; its label is made once so binding a row builds no text.</summary>
public sealed class Row(string label)
{
    public string Label { get; } = label;
}

/// <summary>A row item that shows its row's label and counts its calls.</summary>
public sealed class RowItem : RecyclableListItem<Row>
{
    public Text? label;
    public int Initialized;
    public int Setups;
    public int Removals;

    public override void Initialize(Row dataObject) => Initialized++;

    public override void Setup(Row dataObject)
    {
        Setups++;
        label!.text = dataObject.Label;
    }

    public override void Removed() => Removals++;
}

/// <summary>
/// A scroll view whose viewport is exactly <c>visibleRows</c> rows of 100 units high, with a recycled list of
/// <see cref="RowItem"/> rows, set up and stepped once.
/// </summary>
public sealed class RecycledListScene
{
    public const float RowHeight = 100f;

    public RecycledListScene(GameTestHost game, int rows, int visibleRows = 6, Action<Row>? onClick = null)
    {
        Game = game;
        Template? template = null;
        new SceneBuilder().With(scene =>
        {
            var sprites = scene.Sprites;
            // The scroll view's viewport is inset by 16 on each side.
            (Scroll, Content) = UIFactory.ScrollView(scene.Canvas.transform, "list", sprites, Color.white, Vector2.Zero,
                new Vector2(600, visibleRows * RowHeight + 32), spacing: 0);
            template = new Template("row", parent =>
            {
                var root = UIFactory.Image(parent!, "row", sprites.Button, Color.white, Vector2.Zero, new Vector2(500, RowHeight));
                root.gameObject.AddComponent<Button>();
                var label = UIFactory.Text(root.transform, "Label", "", 40, Color.black, Vector2.Zero, new Vector2(400, 80));
                root.gameObject.AddComponent<RowItem>().label = label;
                return root.gameObject;
            });
        }).StartFrames(0).Build(game);
        ViewportHeight = visibleRows * RowHeight;
        Rows = MakeRows("Row ", rows);
        Handler = new RecyclableListHandler<Row>(Rows, template!, Content, Scroll) { OnListItemClicked = onClick };
        Handler.Setup();
        game.Host.Step();
    }

    public GameTestHost Game { get; }

    public ScrollRect Scroll { get; private set; } = null!;

    public RectTransform Content { get; private set; } = null!;

    public float ViewportHeight { get; }

    public List<Row> Rows { get; }

    public RecyclableListHandler<Row> Handler { get; }

    public static List<Row> MakeRows(string prefix, int count) => Enumerable.Range(0, count).Select(i => new Row(prefix + i)).ToList();

    /// <summary>Scroll offset that shows the end of the current rows.</summary>
    public float End => Handler.DataObjects.Count * RowHeight - ViewportHeight;

    /// <summary>Moves the content to scroll offset <paramref name="y"/> and runs the frame that follows it.</summary>
    public void ScrollTo(float y)
    {
        Content.anchoredPosition = new Vector2(Content.anchoredPosition.X, y);
        Game.Host.Step();
    }

    public RowItem? ItemAt(int row)
    {
        var placeholder = Handler.Placeholders[row];
        return placeholder.childCount == 1 ? placeholder.GetChild(0).gameObject.GetComponent<RowItem>() : null;
    }

    /// <summary>The rows that have an item, in order.</summary>
    public int[] BoundRows() => Enumerable.Range(0, Handler.Placeholders.Count).Where(i => ItemAt(i) is not null).ToArray();

    /// <summary>The rows that overlap the viewport at the current scroll offset, in order.</summary>
    public int[] VisibleRows() => Enumerable.Range(0, Handler.DataObjects.Count).Where(IsVisible).ToArray();

    public bool IsVisible(int row)
    {
        float cy = Content.anchoredPosition.Y;
        return (row + 1) * RowHeight > cy && row * RowHeight < cy + ViewportHeight;
    }

    /// <summary>Row items the pool has made so far.</summary>
    public int ItemsMade => Handler.ItemPool.poolObjects.Count;

    public IEnumerable<RowItem> AllItems() => Handler.ItemPool.poolObjects.Select(p => p.GetComponent<RowItem>()!);
}
