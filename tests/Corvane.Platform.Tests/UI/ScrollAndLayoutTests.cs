/*
 * Exercises scrolling and the layout groups on a headless host, comparing positions after
 * simulated drags and frame steps. The scroll tests share ScrollList, which builds a list of
 * buttons and steps once so that the content has its size before any input. The layout tests build
 * their own containers and compare child centres with hand-computed offsets. Y grows upwards, so
 * children below a container's top edge have negative positions, while scrolling towards the end
 * raises the content's Y.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI;

public class ScrollAndLayoutTests
{
    /// <summary>
    /// Rows are 100 px high with no spacing, so the content is rows × 100 high: 20 rows give 2000.
    /// The host is returned undisposed, and the calling test must dispose it.
    /// </summary>
    private static (Corvane.Platform.Hosting.HeadlessHost host, ScrollRect scroll, RectTransform content, List<Button> buttons) ScrollList(int rows)
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        var sprites = new Sprites(host.Engine.Canvases.Sprites);
        var (scroll, content) = UIFactory.ScrollView(canvas, "view", sprites, Color.white, Vector2.Zero, new Vector2(832, 632), spacing: 0);
        var buttons = new List<Button>();
        for (int i = 0; i < rows; i++)
        {
            var row = UiFixture.Image(content, "row" + i, 0, 0, 800, 100);
            buttons.Add(row.gameObject.AddComponent<Button>());
        }
        host.Step();
        return (host, scroll, content, buttons);
    }

    [Fact]
    public void A_drag_on_a_button_scrolls_the_list_without_clicking_and_past_the_end_springs_back()
    {
        var (host, scroll, content, buttons) = ScrollList(20);
        using var _ = host;
        Assert.Equal(2000, content.rect.height, 1);
        int clicks = 0;
        foreach (var b in buttons) b.onClick.AddListener(() => clicks++);
        var values = new List<Vector2>();
        scroll.onValueChanged.AddListener(values.Add);

        // Drag up by 300 px: content moves up, the pressed row does not click.
        host.Drag(new Vector2(540, 960), new Vector2(540, 1260), steps: 6);
        Assert.Equal(0, clicks);
        Assert.InRange(content.anchoredPosition.Y, 250, 350);
        Assert.NotEmpty(values);

        // Drag down past the top: rubber band, then spring back to 0 and report it.
        host.Step(120);
        // Leftover speed from the first drag is cleared and the content put back at the top, so
        // that the second drag starts from a known state.
        scroll.StopMovement();
        content.anchoredPosition = Vector2.Zero;
        host.Step();
        // Earlier reports are dropped so that the last value checked below can only come from the
        // pull past the top and its return.
        values.Clear();
        host.Drag(new Vector2(540, 960), new Vector2(540, 760), steps: 5);
        float stretched = content.anchoredPosition.Y;
        Assert.InRange(stretched, -199, -20); // resisted: less than the 200 px the finger moved
        host.Step(90);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
        // A normalised position of 1 is the top of the list and 0 the bottom.
        Assert.Equal(1f, values[^1].Y, 2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void Inertia_carries_a_fling_and_normalised_position_reaches_the_bottom()
    {
        var (host, scroll, content, _) = ScrollList(50);
        using var _h = host;
        // 300 px in three steps is a fast fling of about 100 px a step, which leaves speed at
        // release for inertia to use.
        host.Drag(new Vector2(540, 800), new Vector2(540, 1100), steps: 3);
        float atRelease = content.anchoredPosition.Y;
        host.Step(5);
        Assert.True(content.anchoredPosition.Y > atRelease + 20, "the list keeps moving after release");
        scroll.verticalNormalizedPosition = 0;
        // At the bottom the content has moved by its height less the visible part; 50 rows of 100
        // px give the 5000.
        Assert.Equal(5000 - scroll.viewport!.rect.height, content.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// The expected rows are items divided by columns, rounded up: 8 items in 4 columns fill 2
    /// rows, and a ninth opens a third.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1)]
    [InlineData(5, 4, 2)]
    [InlineData(8, 4, 2)]
    [InlineData(9, 4, 3)]
    public void Grid_with_fixed_columns_fills_rows_left_to_right(int items, int columns, int expectedRows)
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var tray = UiFixture.Rect(canvas, "tray", 0, 0, 800, 400);
        var grid = tray.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.cellSize = new Vector2(200, 100);
        // ToList creates the cells once; a lazy query would create new objects each time it was
        // enumerated. The 10×10 size is deliberately wrong, so the last check proves that the grid
        // sets the size.
        var cells = Enumerable.Range(0, items).Select(i => UiFixture.Rect(tray, "m" + i, 0, 0, 10, 10)).ToList();
        host.Step();
        var rows = cells.Select(c => c.anchoredPosition.Y).Distinct().Count();
        Assert.Equal(expectedRows, rows);
        // Row by row from the top-left: item 0 at the first cell, item `columns` starts the second row.
        Assert.Equal(new Vector2(100, -50), cells[0].anchoredPosition);
        Assert.Equal(new Vector2(300, -50), cells[1].anchoredPosition);
        // Centres lie at x = 100 + 200 × column and y = -50 - 100 × row. With 4 items there is no
        // second row, so cells[4] must not be read.
        if (items > columns) Assert.Equal(new Vector2(100, -150), cells[columns].anchoredPosition);
        Assert.All(cells, c => Assert.Equal(new Vector2(200, 100), c.rect.size));
    }

    [Fact]
    public void Layout_rebuilds_when_children_change_and_on_demand()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var column = UiFixture.Rect(canvas, "column", 0, 0, 300, 1000);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        layout.padding = new RectOffset(0, 0, 20, 0);
        var a = UiFixture.Rect(column, "a", 0, 0, 300, 100);
        var b = UiFixture.Rect(column, "b", 0, 0, 300, 50);
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        // Positions are centres measured from the top: a is at 20 padding + half of 100 = 70, and
        // b at 20 + 100 + 10 spacing + half of 50 = 155.
        Assert.Equal(-70, a.anchoredPosition.Y, 3);
        Assert.Equal(-155, b.anchoredPosition.Y, 3);
        a.gameObject.SetActive(false);
        host.Step();
        // An inactive child takes neither height nor spacing, so b moves up to 20 + 25 = 45.
        Assert.Equal(-45, b.anchoredPosition.Y, 3);
        a.gameObject.SetActive(true);
        a.sizeDelta = new Vector2(300, 200);
        host.Step();
        // With a back at height 200, b sits at 20 + 200 + 10 + 25 = 255; the step alone picks up
        // both changes.
        Assert.Equal(-255, b.anchoredPosition.Y, 3);
    }
}
