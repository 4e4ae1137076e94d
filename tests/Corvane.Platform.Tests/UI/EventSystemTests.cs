/*
 * Feeds pointer input into a headless host and checks which component receives the events. Drag
 * routing is observed through DragTarget, which writes what it gets into a log, and button
 * behaviour through click counters. The host's canvas centre is at (540, 960), and the literal
 * pointer positions are built around it.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI;

public class EventSystemTests
{
    private sealed class DragTarget : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
    {
        /// <summary>
        /// One line per event with the pointer id, so a single comparison covers order, pointer and
        /// position; only x is kept, as the tests move sideways.
        /// </summary>
        public readonly List<string> Log = new();
        /// <summary>
        /// Consulted when a press may become a drag, so it has to be set before the pointer goes
        /// down.
        /// </summary>
        public bool NoThreshold;
        public void OnPointerDown(PointerEventData e) => Log.Add($"down {e.pointerId}");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.pointerId} {e.position.X}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.pointerId} {e.position.X}");
        public void OnInitializePotentialDrag(PointerEventData e) { if (NoThreshold) e.useDragThreshold = false; }
    }

    [Fact]
    public void Drag_and_release_stay_with_the_pressed_object_wherever_the_pointer_goes()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var board = UiFixture.Image(canvas, "board", 0, 0, 200, 200).gameObject.AddComponent<DragTarget>();
        var other = UiFixture.Image(canvas, "other", 400, 0, 200, 200).gameObject.AddComponent<DragTarget>();
        // Four moves of 100 each. The last one and the release lie over the other image, yet the
        // board must receive them because the press began there.
        host.Drag(new Vector2(540, 960), new Vector2(940, 960), steps: 4);
        Assert.Equal(new[] { "down -1", "drag -1 640", "drag -1 740", "drag -1 840", "drag -1 940", "up -1 940" }, board.Log);
        Assert.Empty(other.Log);
    }

    [Fact]
    public void Each_pointer_is_tracked_on_its_own_and_a_second_pointer_does_not_take_over_a_button()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var board = UiFixture.Image(canvas, "board", 0, 0, 600, 600).gameObject.AddComponent<DragTarget>();
        // Without this, the 20 unit move below might be too short to count as a drag.
        board.NoThreshold = true;
        host.PointerDown(new Vector2(540, 960), pointerId: 0);
        host.PointerDown(new Vector2(600, 960), pointerId: 1);
        host.PointerMove(new Vector2(560, 960), pointerId: 0);
        host.PointerUp(new Vector2(600, 960), pointerId: 1);
        host.PointerUp(new Vector2(560, 960), pointerId: 0);
        Assert.Equal(new[] { "down 0", "down 1", "drag 0 560", "up 1 600", "up 0 560" }, board.Log);

        var clicks = 0;
        var buttonImage = UiFixture.Image(canvas, "button", 0, -500, 300, 120);
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        var at = host.Engine.Find("button")!;
        var p = Corvane.Platform.Hosting.HeadlessHost.CenterOf(at);
        host.PointerDown(p, 3);
        // The second pointer's press and release must neither click nor end the first one's hold;
        // the click comes only when pointer 3 lets go.
        host.PointerDown(p, 4);         // ignored while pointer 3 holds the button
        host.PointerUp(p, 4);
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);
        host.PointerUp(p, 3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button_and_respects_interactable_and_groups()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        int clicks = 0;
        var img = UiFixture.Image(canvas, "ok", 0, 0, 300, 120);
        var button = img.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        var centre = new Vector2(540, 960);

        host.Tap(centre);
        Assert.Equal(1, clicks);
        // The button reaches 60 up from its centre, so a release 400 higher is well outside it.
        host.Drag(centre, centre + new Vector2(0, 400), steps: 3); // released elsewhere
        Assert.Equal(1, clicks);

        button.interactable = false;
        host.Tap(centre);
        Assert.Equal(1, clicks);
        button.interactable = true;
        // A group on the same object blocks clicks even though the button itself is interactable
        // again.
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        host.Tap(centre);
        Assert.Equal(1, clicks);
        group.interactable = true;
        // Exactly one more click: the taps made while blocked are dropped, not delivered later.
        host.Tap(centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Pressed_tint_is_drawn_and_fades_back()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var img = UiFixture.Image(canvas, "ok", 0, 0, 300, 120);
        img.gameObject.AddComponent<Button>();
        host.PointerDown(new Vector2(540, 960));
        host.Step(10);
        // The tint is read from the drawn command. It fades in and out over time, hence the steps
        // before each check.
        Assert.True(host.DrawList.FromObject("ok").Single().Color.r < 0.8f);
        host.PointerUp(new Vector2(540, 960));
        host.Step(10);
        Assert.Equal(1f, host.DrawList.FromObject("ok").Single().Color.r, 3);
    }
}
