/*
 * Checks which UI object a pointer hits, by building small scenes with UiFixture and asking the
 * headless host's HitTest for the topmost target. Each test makes its own host and disposes it at
 * the end, so no state passes between tests. The scenes are centred on a 1080×1920 canvas, which
 * makes (540, 960) the shared probe point. Settings are then changed one at a time and the same
 * point is probed again.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Topmost_target_wins_and_non_targets_inactive_objects_and_open_groups_let_the_pointer_through()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var back = UiFixture.Image(canvas, "back", 0, 0, 400, 400);
        // Both images are centred and overlap; front is the later sibling, so it wins where they
        // cover the same point.
        var front = UiFixture.Image(canvas, "front", 0, 0, 200, 200);
        var label = GameObject.CreateUI("label", front.transform).AddComponent<Text>();
        label.text = "hi";
        var centre = new Vector2(540, 960);
        host.Step();

        Assert.Equal("front", host.HitTest(centre)?.name); // texts are not raycast targets by default
        // Front reaches 100 px from the centre and back 200 px, so a probe 150 px to the right
        // meets only back.
        Assert.Equal("back", host.HitTest(centre + new Vector2(150, 0))?.name);
        Assert.Null(host.HitTest(new Vector2(10, 10)));

        front.raycastTarget = false;
        Assert.Equal("back", host.HitTest(centre)?.name);
        front.raycastTarget = true;

        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Equal("back", host.HitTest(centre)?.name);
        group.blocksRaycasts = true;
        group.alpha = 0; // invisible but still blocking, as UI toolkits behave
        Assert.Equal("front", host.HitTest(centre)?.name);

        front.gameObject.SetActive(false);
        Assert.Equal("back", host.HitTest(centre)?.name);
    }

    [Fact]
    public void A_child_of_a_non_blocking_group_is_not_hit_unless_it_ignores_parent_groups()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var panel = UiFixture.Rect(canvas, "panel", 0, 0, 500, 500);
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var child = UiFixture.Image(panel, "child", 0, 0, 100, 100);
        Assert.Null(host.HitTest(new Vector2(540, 960)));
        // The child's own group stops the panel's blocksRaycasts = false from reaching it, so the
        // same probe now finds the child.
        var own = child.gameObject.AddComponent<CanvasGroup>();
        own.ignoreParentGroups = true;
        Assert.Equal("child", host.HitTest(new Vector2(540, 960))?.name);
    }

    [Fact]
    public void Masks_clip_hits_and_later_canvases_with_higher_order_are_on_top()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var mask = UiFixture.Rect(canvas, "mask", 0, 0, 100, 100);
        mask.gameObject.AddComponent<RectMask2D>();
        UiFixture.Image(mask, "big", 0, 0, 800, 800);
        Assert.Equal("big", host.HitTest(new Vector2(540, 960))?.name);
        // The image spans x 140 to 940 but the mask only 490 to 590, so x = 840 lies on the image
        // and is still clipped.
        Assert.Null(host.HitTest(new Vector2(540 + 300, 960)));

        var overlayGo = new GameObject("Overlay", true);
        overlayGo.AddComponent<CanvasScaler>();
        var overlay = overlayGo.AddComponent<Canvas>();
        UiFixture.Image(overlayGo.transform, "cover", 0, 0, 50, 50);
        host.Step();
        Assert.Equal("cover", host.HitTest(new Vector2(540, 960))?.name);
        overlay.sortingOrder = -1;
        // No step runs between the new sorting order and the next probe, so the canvas list is
        // told of the change explicitly.
        host.Engine.Canvases.MarkOrderChanged();
        Assert.Equal("big", host.HitTest(new Vector2(540, 960))?.name);
    }
}
