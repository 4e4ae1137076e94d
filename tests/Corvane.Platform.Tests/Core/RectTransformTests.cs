/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a rectangle, and how
 * screen points map back into it. Parents have a fixed size, so the expected numbers can be worked
 * out by hand. Rect values are measured from the element's own pivot, and localPosition places
 * that pivot in the parent. Float results are compared with a tolerance or after rounding.
 */
using System.Numerics;
using Corvane.Platform.Hosting;

namespace Corvane.Platform.Tests.Core;

public class RectTransformTests
{
    // Parent: 400 × 200 with its pivot at the centre, so its rect spans (-200,-100)..(200,100).
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => expected local centre, expected size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 0f, 0f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 10f, -20f, 100f, 50f, 60f, -45f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, 100f, 50f, -150f, 75f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5f, 0f, -20f, -40f, 5f, 0f, 380f, 160f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, 30f, 0f, -75f, 400f, 30f)]
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float cx, float cy, float w, float h)
    {
        using var host = new HeadlessHost();
        var parent = GameObject.CreateUI("parent", null).rectTransform!;
        parent.sizeDelta = new Vector2(400, 200);
        var child = GameObject.CreateUI("child", parent).rectTransform!;
        child.anchorMin = new Vector2(aminX, aminY);
        child.anchorMax = new Vector2(amaxX, amaxY);
        child.pivot = new Vector2(pivX, pivY);
        // Places the pivot relative to the anchors. In the second row the anchor is the parent's
        // centre, so the top-left pivot lands at (10, −20) and the centre of the 100 × 50 child at
        // (10 + 50, −20 − 25) = (60, −45).
        child.anchoredPosition = new Vector2(posX, posY);
        // Is added to the span between the anchors. In the fifth row the anchors span the full 400
        // × 200, so (−20, −40) gives 380 × 160; where the anchors coincide it is the size itself.
        child.sizeDelta = new Vector2(sdX, sdY);

        Assert.Equal(w, child.rect.width, 3);
        Assert.Equal(h, child.rect.height, 3);
        // Goes from the pivot to the centre, since the rows differ in pivot and localPosition
        // alone would not be comparable.
        var centreInParent = child.localPosition + new Vector3(child.rect.center, 0);
        Assert.Equal(cx, centreInParent.X, 3);
        Assert.Equal(cy, centreInParent.Y, 3);
    }

    [Fact]
    public void Offsets_of_a_stretched_rect_follow_the_parent_when_it_resizes()
    {
        using var host = new HeadlessHost();
        var parent = GameObject.CreateUI("parent", null).rectTransform!;
        parent.sizeDelta = new Vector2(400, 200);
        var child = GameObject.CreateUI("child", parent).rectTransform!;
        child.Stretch();
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);
        // The width is 400 − 10 − 30 = 360 and the height 200 − 20 − 40 = 140. With the pivot in
        // the middle, the rect starts at (−180, −70) in the child's own space, not the parent's.
        Assert.Equal(new Rect(-180, -70, 360, 140), child.rect);
        // The offsets are margins to the parent's edges and stay as set, so the size absorbs the
        // change: 600 − 40 = 560 and 300 − 60 = 240.
        parent.sizeDelta = new Vector2(600, 300);
        Assert.Equal(560, child.rect.width, 3);
        Assert.Equal(240, child.rect.height, 3);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
    }

    [Fact]
    public void Screen_to_local_and_contains_account_for_scale_rotation_and_parents()
    {
        using var host = new HeadlessHost();
        var root = GameObject.CreateUI("root", null).rectTransform!;
        root.anchoredPosition = new Vector2(500, 500);
        root.localScale = new Vector3(2, 2, 1);
        var child = GameObject.CreateUI("child", root).rectTransform!;
        child.sizeDelta = new Vector2(100, 40);
        child.anchoredPosition = new Vector2(50, 0);
        child.localEulerAngles = new Vector3(0, 0, 90);

        // The child's centre is at root + 2 × 50 on x; rotated 90°, its long side is vertical on screen.
        Assert.True(child.ScreenPointToLocalPoint(new Vector2(600, 500), out var centre));
        Assert.Equal(Vector2.Zero, centre, new Vec2Comparer());
        // 45 is within the half length of 50, while the 25 of the next check is beyond the half
        // height of 20.
        Assert.True(child.ContainsScreenPoint(new Vector2(600, 590)));   // 90 px up = 45 local along x
        Assert.False(child.ContainsScreenPoint(new Vector2(650, 500)));  // 50 px right = 25 local along -y
        Assert.True(child.ScreenPointToLocalPoint(new Vector2(600, 590), out var up));
        Assert.Equal(new Vector2(45, 0), up, new Vec2Comparer());

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Turned by 90° and doubled, 100 × 40 covers 80 × 200 on screen around (600, 500), so it
        // starts at (560, 400). Rounding removes the float noise of the rotation before the exact
        // comparison.
        Assert.Equal(new Rect(560, 400, 80, 200), RoundRect(child.GetWorldRect()));
    }

    [Fact]
    public void A_zero_scale_cannot_be_inverted_and_reports_it()
    {
        using var host = new HeadlessHost();
        var rt = GameObject.CreateUI("flat", null).rectTransform!;
        // A zero scale on x flattens the element to a line, so its transform has no inverse; both
        // queries must answer false instead of returning NaN or throwing.
        rt.localScale = new Vector3(0, 1, 1);
        Assert.False(rt.ScreenPointToLocalPoint(new Vector2(1, 1), out _));
        Assert.False(rt.ContainsScreenPoint(new Vector2(0, 0)));
    }

    private static Rect RoundRect(Rect r) => new(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height));

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Equality within a tolerance has no matching hash, as two nearby vectors could hash
        /// differently; a constant keeps the contract that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
