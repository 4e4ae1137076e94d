using System.Numerics;
using Corvane.Platform;
using Corvane.Demo;
using Corvane.Platform.Hosting;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Corvane;

namespace Corvane.Benchmarks.Frame;

/// <summary>The headless scenes the frame benchmarks step.</summary>
public static class FrameScenes
{
    /// <summary>A canvas of <paramref name="elements"/> images and texts in a grid, a tenth of them moving every frame.</summary>
    public static (HeadlessHost host, Action perFrame) BusyCanvas(int elements = 300)
    {
        var host = new HeadlessHost();
        var canvas = UIFactory.Canvas("Canvas");
        var sprites = new Sprites(host.Engine.Canvases.Sprites);
        var moving = new List<RectTransform>();
        for (int i = 0; i < elements; i++)
        {
            float x = -480 + (i % 15) * 68, y = 900 - (i / 15) * 90;
            if (i % 2 == 0)
            {
                var img = UIFactory.Image(canvas.transform, "img" + i, sprites.Button, DemoScene.Palette[i % 8], new Vector2(x, y), new Vector2(60, 60), ImageType.Sliced);
                if (i % 10 == 0) moving.Add(img.rectTransform);
            }
            else
            {
                UIFactory.Text(canvas.transform, "txt" + i, "Text " + i, 24, Color.white, new Vector2(x, y), new Vector2(64, 40));
            }
        }
        host.Step(2);
        int frame = 0;
        var positions = moving.Select(m => m.anchoredPosition).ToArray();
        void PerFrame()
        {
            frame++;
            float dx = MathF.Sin(frame * 0.1f) * 10;
            for (int i = 0; i < moving.Count; i++) moving[i].anchoredPosition = positions[i] + new Vector2(dx, 0);
        }
        return (host, PerFrame);
    }

    /// <summary>The demonstration scene with its 200-row list dragged up and down continuously.</summary>
    public static (HeadlessHost host, Action perFrame) ScrollingList()
    {
        var host = new HeadlessHost();
        DemoScene.Register(host.Engine);
        host.LoadScene(DemoScene.SceneName);
        host.Step(2);
        var list = host.Engine.Find("demo_list")!;
        var centre = HeadlessHost.CenterOf(list);
        int frame = 0;
        host.Engine.Input.QueuePointer(0, PointerAction.Down, centre);
        void PerFrame()
        {
            frame++;
            // A slow sweep over 240 frames: up by 600 px, then back down.
            float phase = (frame % 240) / 240f;
            float y = phase < 0.5f ? phase * 2 * 600 : (1 - phase) * 2 * 600;
            host.Engine.Input.QueuePointer(0, PointerAction.Move, centre + new Vector2(0, y));
        }
        return (host, PerFrame);
    }

    /// <summary>
    /// The game scene with its scratch card open: left alone, or rubbed continuously (the pointer sweeping over
    /// the card, the mask's dabs counted back each lap so the card never finishes), the layer's sprite painted
    /// again into an atlas each frame it changes, as the window's renderer does.
    /// </summary>
    public static (HeadlessHost host, Action perFrame) ScratchCard(bool rubbed)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost();
        GameWalk.ClaimDailyRewardNow(host.Engine);
        Blocks.GameScene.Register(host.Engine);
        host.LoadScene(Blocks.GameScene.SceneName);
        host.Step(2);
        if (host.Engine.Find("skip_button") is { } skip)
        {
            host.Tap(HeadlessHost.CenterOf(skip));
            host.Step();
        }
        host.Tap(HeadlessHost.CenterOf(host.Engine.Find("scratch_card_button")!));
        host.Step(2);
        var layer = host.Engine.FindObjectOfType<ScratchSystem>()!;
        var rt = (RectTransform)layer.transform;
        var atlas = new Desktop.Rendering.AtlasBuilder(2048, 2048, 1536);
        var sprites = host.Engine.Canvases.Sprites.All;
        atlas.Update(sprites);
        Action<Desktop.Rendering.AtlasRegion> upload = static _ => { };
        if (!rubbed) return (host, () => { });

        host.Engine.Input.QueuePointer(0, PointerAction.Down, rt.TransformPoint(new Vector2(-340, 0)));
        int frame = 0;
        void PerFrame()
        {
            // Across the card and back in 120 frames, a little lower each lap; the count starts again each lap.
            frame++;
            float phase = (frame % 120) / 120f;
            float x = -340 + 680 * (phase < 0.5f ? phase * 2 : (1 - phase) * 2);
            float y = 180 - (frame / 120 % 9) * 45;
            if (frame % 120 == 0) layer.count = 0;
            if (frame % 1080 == 0) layer.mask!.Reset();
            host.Engine.Input.QueuePointer(0, PointerAction.Move, rt.TransformPoint(new Vector2(x, y)));
            if (!atlas.IsCurrent(sprites)) atlas.Update(sprites);
            atlas.TakeRepaints(upload);
        }
        return (host, PerFrame);
    }
}
