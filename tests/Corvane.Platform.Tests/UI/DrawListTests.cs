/*
 * Checks the list of draw commands that a headless host builds from the UI tree at each step. One
 * test lays out a small tree and compares the commands' order, colours, clips and positions. The
 * other follows the list's version number, which tells a reader whether anything has to be drawn
 * again. Changes to the tree show up in the list only after a Step.
 */
using System.Numerics;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Commands_follow_tree_order_with_group_alpha_and_clips_and_skip_what_cannot_be_seen()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var panel = UiFixture.Image(canvas, "panel", 0, 0, 400, 400);
        panel.color = new Color(1, 0, 0, 0.8f);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = GameObject.CreateUI("label", panel.transform).AddComponent<Text>();
        label.text = "Hello";
        var mask = UiFixture.Rect(canvas, "mask", 0, -600, 200, 100);
        mask.gameObject.AddComponent<RectMask2D>();
        UiFixture.Image(mask, "inside", 0, 0, 100, 50);
        // Sits 400 above the mask's centre, while the mask reaches only 50 up, so it is clipped
        // away completely.
        UiFixture.Image(mask, "outside", 0, 400, 100, 50);
        var hidden = UiFixture.Image(canvas, "hidden", 0, 0, 10, 10);
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        host.Step();

        var kinds = host.DrawList.Commands.ToArray().Select(c => (c.Kind, c.Source?.name)).ToList();
        Assert.Equal(new (DrawKind, string?)[]
        {
            (DrawKind.Sprite, "panel"), (DrawKind.Text, "label"),
            (DrawKind.PushClip, "mask"), (DrawKind.Sprite, "inside"), (DrawKind.PopClip, "mask"),
        }, kinds);
        // The group's alpha multiplies into itself and its children: 0.8 * 0.5 for the panel, 1 *
        // 0.5 for the label.
        Assert.Equal(0.4f, host.DrawList[0].Color.a, 4);
        Assert.Equal(0.5f, host.DrawList[1].Color.a, 4);
        // The canvas centre is at (540, 960), so the mask's lower left corner is (540 - 100, 960 -
        // 600 - 50).
        Assert.Equal(new Rect(440, 310, 200, 100), host.DrawList[2].Clip);
        Assert.Equal(new Vector2(540, 960), host.DrawList[0].ScreenCenter);
    }

    [Fact]
    public void The_version_changes_only_when_what_is_drawn_changes()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var img = UiFixture.Image(canvas, "img", 0, 0, 100, 100);
        var text = GameObject.CreateUI("t", canvas).AddComponent<Text>();
        text.text = "a";
        host.Step();
        long v = host.DrawList.Version;
        // Steps without a change must keep the version, or an idle screen would count as changed.
        host.Step(5);
        Assert.Equal(v, host.DrawList.Version);
        text.text = "b";
        host.Step();
        Assert.NotEqual(v, host.DrawList.Version);
        v = host.DrawList.Version;
        img.rectTransform.anchoredPosition = new Vector2(1, 0);
        host.Step();
        Assert.NotEqual(v, host.DrawList.Version);
        v = host.DrawList.Version;
        img.gameObject.SetActive(false);
        host.Step();
        Assert.NotEqual(v, host.DrawList.Version);

        // New pixels of a sprite shown are a change, though every command is the same.
        var changing = new Sprite("changing", 8, 8);
        img.sprite = changing;
        img.gameObject.SetActive(true);
        host.Step();
        // Taken after the new sprite has been drawn once, because assigning and showing it is a
        // change of its own.
        v = host.DrawList.Version;
        host.Step(3);
        Assert.Equal(v, host.DrawList.Version);
        changing.MarkChanged();
        host.Step();
        Assert.NotEqual(v, host.DrawList.Version);
        // The command carries the sprite's version, which is how changed pixels make an otherwise
        // equal command differ.
        Assert.Equal(changing.Version, host.DrawList.FromObject("img").Single().SpriteVersion);
    }
}
