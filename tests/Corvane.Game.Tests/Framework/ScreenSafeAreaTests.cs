using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Framework;

public sealed class ScreenSafeAreaTests : IDisposable
{
    // Half the reference resolution: the canvas scale is 0.5, so one screen pixel is two canvas units.
    private readonly HeadlessHost host = new(540, 960);

    public void Dispose() => host.Dispose();

    public static TheoryData<bool, bool, float, float> Cases => new()
    {
        // A notch of 40 px on top and a 25 px home bar below: the top offset takes the bottom edge (25 px)
        // and the bottom offset the gap above the top edge (40 px), in canvas units.
        { true, false, 80f, -50f },
        { true, true, 80f, -50f },
        { false, true, 0f, 0f },
        // Not asked to adjust: the offsets set by the layout stay.
        { false, false, 7f, -9f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_panel_is_inset_by_the_safe_area_at_the_canvas_scale_keeping_its_x_offsets(bool safeArea, bool banner, float bottom, float top)
    {
        GameStatics.ResetAll();
        host.Engine.Screen.safeArea = new Rect(0, 25, 540, 960 - 25 - 40);
        AdjustRectTransformForSafeArea adjust;
        using (host.Engine.BeginBuild())
        {
            var canvas = UIFactory.Canvas("Canvas");
            var rt = UIFactory.Stretched(canvas.transform, "panel", left: 3, bottom: 7, right: 5, top: 9);
            adjust = rt.gameObject.AddComponent<AdjustRectTransformForSafeArea>();
            adjust.adjustForSafeArea = safeArea;
            adjust.adjustForBannerAd = banner;
        }

        host.Step();

        Assert.Equal(new Vector2(3, bottom), adjust.RectT!.offsetMin);
        Assert.Equal(new Vector2(-5, top), adjust.RectT.offsetMax);
    }
}
