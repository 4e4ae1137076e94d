using System.Numerics;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests;

/// <summary>Small builders shared by the engine tests: a host with one 1080×1920 canvas.</summary>
internal static class UiFixture
{
    public static (HeadlessHost host, RectTransform canvas) HostWithCanvas(int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost(width, height);
        var canvasGo = new GameObject("Canvas", true);
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<Canvas>();
        host.Step();
        return (host, (RectTransform)canvasGo.transform);
    }

    /// <summary>A centred UI rectangle of the given size at a position relative to the parent's centre.</summary>
    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.rectTransform!;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Image(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = Rect(parent, name, x, y, w, h);
        return rt.gameObject.AddComponent<Image>();
    }
}
