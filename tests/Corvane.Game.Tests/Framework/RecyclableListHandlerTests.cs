/*
 * Tests how a recycled list binds a small set of pooled items to the rows in view as it scrolls,
 * jumps, changes its data or refreshes. Each test builds a RecycledListScene on the shared host;
 * the scene moves the content and steps one frame, and the test then compares the rows that hold
 * an item with the rows that geometry puts in view. The viewport is 600 high and rows are 100, so
 * six rows fit exactly and seven show at offsets between rows.
 */
using Corvane.Platform;
using Corvane.Platform.Hosting;

namespace Corvane.Game.Tests.Framework;

public sealed class RecyclableListHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's host, and
    /// Dispose closes it afterwards.
    /// </summary>
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// BoundRows lists only rows for which ItemAt finds an item, so the lookup here cannot give
    /// null.
    /// </summary>
    private static string[] Labels(RecycledListScene list) => list.BoundRows().Select(i => list.ItemAt(i)!.label!.text).ToArray();

    [Fact]
    public void Only_the_rows_in_view_have_items_while_scrolling_step_by_step_to_the_end()
    {
        var list = new RecycledListScene(game, rows: 200);
        Assert.Equal([0, 1, 2, 3, 4, 5], list.BoundRows());
        Assert.Equal(200, list.Handler.Placeholders.Count);
        Assert.Equal(new System.Numerics.Vector2(500, 100), list.Handler.ListItemSize);

        // 37 does not divide 100, so the steps stop at many different fractions of a row. The last
        // one is 19388, short of the end at 19400, which is why the exact end is scrolled to
        // separately.
        for (float y = 37; y < list.End; y += 37)
        {
            list.ScrollTo(y);
            Assert.Equal(list.VisibleRows(), list.BoundRows());
        }

        list.ScrollTo(list.End);
        Assert.Equal([194, 195, 196, 197, 198, 199], list.BoundRows());
        Assert.Equal(["Row 194", "Row 195", "Row 196", "Row 197", "Row 198", "Row 199"], Labels(list));
        Assert.Equal((194, 199), (list.Handler.TopItemIndex, list.Handler.BottomItemIndex));
        Assert.True(list.ItemsMade <= 7, $"{list.ItemsMade} items were made for at most 7 rows in view");
        // Items move from row to row, yet each is initialised once, when it is made; later rows
        // reach it through Setup.
        Assert.All(list.AllItems(), item => Assert.Equal(1, item.Initialized));
    }

    [Fact]
    public void A_jump_to_the_bottom_and_back_in_one_frame_rebinds_the_rows_in_view_without_new_items()
    {
        var list = new RecycledListScene(game, rows: 200);
        // Copied to an array because AllItems is evaluated lazily over the pool and would later
        // include items added since.
        var first = list.AllItems().ToArray();

        list.ScrollTo(list.End);
        Assert.Equal([194, 195, 196, 197, 198, 199], list.BoundRows());
        Assert.Equal(["Row 194", "Row 195", "Row 196", "Row 197", "Row 198", "Row 199"], Labels(list));
        // Rows 0-5 and 194-199 do not overlap, so each of the first six items leaves its row
        // exactly once.
        Assert.All(first, item => Assert.Equal(1, item.Removals));

        list.ScrollTo(0);
        Assert.Equal([0, 1, 2, 3, 4, 5], list.BoundRows());
        Assert.Equal(6, list.ItemsMade);

        // A jump to the middle, where seven rows are partly in view.
        list.ScrollTo(9_950);
        // At 9950 row 99 still shows its lower half and row 105 its upper half, which makes seven
        // rows.
        Assert.Equal(list.VisibleRows(), list.BoundRows());
        Assert.Equal(7, list.BoundRows().Length);
    }

    [Fact]
    public void A_shorter_list_hides_the_surplus_rows_and_shows_its_own_top()
    {
        var list = new RecycledListScene(game, rows: 200);
        list.ScrollTo(5_000);
        var scrolled = Labels(list);
        Assert.Contains("Row 50", scrolled);

        list.Handler.UpdateDataObjects(RecycledListScene.MakeRows("Pack ", 20));

        // The offset of 5000 lies beyond the new list's 2000 units, so the update itself must
        // return to the top; no frame has run yet.
        Assert.Equal(0f, list.Content.anchoredPosition.Y);
        Assert.Equal([0, 1, 2, 3, 4, 5], list.BoundRows());
        Assert.Equal(["Pack 0", "Pack 1", "Pack 2", "Pack 3", "Pack 4", "Pack 5"], Labels(list));
        // Placeholders of the longer list may remain, so only the active ones are counted.
        Assert.Equal(20, list.Handler.Placeholders.Count(p => p.gameObject.activeSelf));
        game.Host.Step();
        Assert.Equal(20 * RecycledListScene.RowHeight, list.Content.rect.height);

        list.ScrollTo(list.End);
        Assert.Equal([14, 15, 16, 17, 18, 19], list.BoundRows());
    }

    [Fact]
    public void An_empty_list_binds_nothing_and_survives_scrolling_and_refresh()
    {
        var list = new RecycledListScene(game, rows: 30);
        list.Handler.UpdateDataObjects([]);
        list.ScrollTo(40);
        list.Handler.Refresh();

        // BoundRows looks through the placeholders, not the data, so an item left behind in a
        // hidden row would be found here.
        Assert.Empty(list.BoundRows());

        list.Handler.UpdateDataObjects(RecycledListScene.MakeRows("Again ", 8));
        Assert.Equal([0, 1, 2, 3, 4, 5], list.BoundRows());
    }

    [Fact]
    public void Refresh_binds_the_shown_rows_again_with_their_current_data()
    {
        var list = new RecycledListScene(game, rows: 50);
        // Compared with a count taken beforehand, since binding the row while building the scene
        // already called Setup.
        int before = list.ItemAt(2)!.Setups;

        list.Handler.Refresh();

        Assert.Equal(before + 1, list.ItemAt(2)!.Setups);
        Assert.Equal(0, list.AllItems().Sum(i => i.Removals));
    }

    [Fact]
    public void Tapping_a_row_reports_its_data_and_new_items_are_announced_before_they_are_initialised()
    {
        var tapped = new List<Row>();
        var list = new RecycledListScene(game, rows: 50, onClick: tapped.Add);
        var announced = new List<int>();
        // Set after the first six items exist. Offset 350 shows rows 3 to 9, so one seventh item
        // is made and announced, with its Initialized count still 0.
        list.Handler.OnListItemCreated = item => announced.Add(((RowItem)item).Initialized);

        list.ScrollTo(350);
        game.Host.Click(list.ItemAt(5)!.gameObject);

        Assert.Equal([list.Rows[5]], tapped);
        Assert.Equal([0], announced);
        Assert.Equal(5, list.ItemAt(5)!.Index);
    }

    [Fact]
    public void Warm_scrolling_of_a_thousand_rows_allocates_nothing_and_binds_only_the_rows_in_view()
    {
        var list = new RecycledListScene(game, rows: 1000);
        int worstExcess = int.MinValue;
        int missed = 0;

        // Counts by plain loops instead of BoundRows and VisibleRows, whose queries and arrays
        // would themselves allocate and spoil the measurement. For example, i = 150 gives phase
        // 0.25, wave 0.5 and offset 49700 of 99400.
        void Frame(int i)
        {
            // A triangle sweep over the whole list every 600 frames, about three rows a frame.
            float phase = (i % 600) / 600f;
            float wave = phase < 0.5f ? phase * 2 : (1 - phase) * 2;
            list.ScrollTo(wave * list.End);
            int bound = 0, visible = 0;
            var placeholders = list.Handler.Placeholders;
            for (int row = 0; row < placeholders.Count; row++)
            {
                bool has = placeholders[row].childCount == 1;
                bool seen = list.IsVisible(row);
                if (has) bound++;
                if (seen) visible++;
                if (seen && !has) missed++;
            }

            worstExcess = Math.Max(worstExcess, bound - visible);
        }

        // One full sweep down and up fills the pool and gets first-use allocations done before the
        // counter is read. It ends near the top, where the measured downward half begins.
        for (int i = 0; i < 600; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, missed);
        Assert.True(worstExcess <= 2, $"up to {worstExcess} rows more than in view were bound");
        Assert.True(list.ItemsMade <= 9, $"{list.ItemsMade} items made");
    }
}
