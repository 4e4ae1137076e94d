using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Benchmarks.Framework;

/// <summary>
/// A 1,000-row recycled list in a six-row viewport, swept from top to bottom and back every 600 frames (about
/// three rows a frame). One operation is one frame; the allocated column is bytes per frame once warm. After
/// the run the most rows bound beyond those in view is printed, and the run fails if it exceeds two.
/// </summary>
[MemoryDiagnoser]
public class RecycledListBenchmarks
{
    private const int Rows = 1000;
    private const int VisibleRows = 6;
    private const float RowHeight = 100f;
    private const int SweepFrames = 600;

    private HeadlessHost host = null!;
    private RectTransform content = null!;
    private RecyclableListHandler<BenchRow> handler = null!;
    private int frame;
    private int worstExcess;
    private int missed;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = UIFactory.Canvas("Canvas");
        var sprites = new Sprites(host.Engine.Canvases.Sprites);
        var (scroll, list) = UIFactory.ScrollView(canvas.transform, "list", sprites, Color.white, Vector2.Zero,
            new Vector2(600, VisibleRows * RowHeight + 32), spacing: 0);
        content = list;
        var template = new Template("row", parent =>
        {
            var root = UIFactory.Image(parent!, "row", sprites.Button, Color.white, Vector2.Zero, new Vector2(500, RowHeight));
            root.gameObject.AddComponent<Button>();
            var label = UIFactory.Text(root.transform, "Label", "", 40, Color.black, Vector2.Zero, new Vector2(400, 80));
            root.gameObject.AddComponent<BenchRowItem>().label = label;
            return root.gameObject;
        });
        var rows = new List<BenchRow>(Rows);
        for (int i = 0; i < Rows; i++) rows.Add(new BenchRow("Level " + i));
        handler = new RecyclableListHandler<BenchRow>(rows, template, content, scroll) { OnListItemClicked = static _ => { } };
        handler.Setup();
        host.Step();
        // Warm: one whole sweep, so the pool holds as many items as the sweep ever needs.
        for (int i = 0; i < SweepFrames; i++) Frame();
        worstExcess = int.MinValue;
        missed = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// rows bound beyond those in view: at most {worstExcess}; rows in view without an item: {missed}; items made: {handler.ItemPool.poolObjects.Count}");
        host.Dispose();
        if (worstExcess > 2 || missed > 0) throw new InvalidOperationException("The recycled list bound rows outside the view or missed rows inside it.");
    }

    [Benchmark(OperationsPerInvoke = SweepFrames)]
    public void ScrollFrame()
    {
        for (int i = 0; i < SweepFrames; i++) Frame();
    }

    private void Frame()
    {
        float phase = (frame++ % SweepFrames) / (float)SweepFrames;
        float wave = phase < 0.5f ? phase * 2 : (1 - phase) * 2;
        float end = Rows * RowHeight - VisibleRows * RowHeight;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, wave * end);
        host.Step();
        Check();
    }

    private void Check()
    {
        float cy = content.anchoredPosition.Y;
        float bottom = cy + VisibleRows * RowHeight;
        int bound = 0, visible = 0;
        var placeholders = handler.Placeholders;
        for (int row = 0; row < placeholders.Count; row++)
        {
            bool has = placeholders[row].childCount == 1;
            bool seen = (row + 1) * RowHeight > cy && row * RowHeight < bottom;
            if (has) bound++;
            if (seen) visible++;
            if (seen && !has) missed++;
        }

        worstExcess = Math.Max(worstExcess, bound - visible);
    }
}

/// <summary>A row of the benchmark list; the label is built once.</summary>
public sealed class BenchRow(string label)
{
    public string Label { get; } = label;
}

/// <summary>A row item that shows the row's label.</summary>
public sealed class BenchRowItem : RecyclableListItem<BenchRow>
{
    public Text? label;

    public override void Setup(BenchRow dataObject) => label!.text = dataObject.Label;
}
