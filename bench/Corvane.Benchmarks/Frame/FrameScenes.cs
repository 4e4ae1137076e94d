using System.Numerics;
using Corvane.Platform;
using Corvane.Demo;
using Corvane.Platform.Hosting;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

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
}
