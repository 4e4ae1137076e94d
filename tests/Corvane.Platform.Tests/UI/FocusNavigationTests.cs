using System.Numerics;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI;

/// <summary>The navigation actions from keys and gamepad, the spatial pick, and the focus over buttons.</summary>
public class FocusNavigationTests
{
    private static readonly float H = MathF.Sqrt(3) / 2;

    public static TheoryData<string, Vector2[], NavAction, int> Picks() => new()
    {
        // Squares: straight on beats the diagonal, also past a gap.
        { "square right", [new(1, 0), new(1, 1), new(1, -1)], NavAction.Right, 0 },
        { "square right over a gap", [new(2, 0), new(1, 1)], NavAction.Right, 0 },
        // Triangles of one orientation: the row above, half a cell aside, beats two rows up.
        { "triangle up", [new(0, 2 * H), new(0.5f, H)], NavAction.Up, 1 },
        { "triangle left", [new(-1, 0), new(-0.5f, H), new(-0.5f, -H)], NavAction.Left, 0 },
        // Hexagons in columns: a neighbour of the next column beats the column after it.
        { "hexagon right", [new(2 * H, 0), new(H, 0.5f)], NavAction.Right, 1 },
        { "nothing that way", [new(-1, 0), new(0, -1)], NavAction.Up, -1 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_direction_leads_to_the_nearest_point_that_way_straight_on_first(string grid, Vector2[] candidates, NavAction action, int expected)
    {
        Assert.True(expected == SpatialNavigation.Pick(Vector2.Zero, SpatialNavigation.DirectionOf(action), candidates), grid);
    }

    [Fact]
    public void Between_two_neighbours_equally_near_the_kept_line_decides_so_that_a_zig_zag_goes_straight_on()
    {
        Vector2[] up = [new(-0.5f, H), new(0.5f, H)];
        Assert.Equal(1, SpatialNavigation.Pick(Vector2.Zero, Vector2.UnitY, up, keep: new Vector2(0.4f, -5)));
        Assert.Equal(0, SpatialNavigation.Pick(Vector2.Zero, Vector2.UnitY, up, keep: new Vector2(-0.4f, -5)));
    }

    [Fact]
    public void A_held_arrow_or_d_pad_repeats_after_a_delay_and_the_stick_counts_on_its_stronger_axis()
    {
        using var host = new HeadlessHost(frameRate: 50);
        var nav = host.Engine.Navigation;
        var presses = new List<int>();
        host.Engine.Input.QueueKey(Key.Right, true);
        for (int frame = 0; frame < 50; frame++)
        {
            host.Step();
            if (nav.Pressed(NavAction.Right)) presses.Add(frame);
        }

        // At once, then at 0.4 s and about every 0.12 s (frames of 20 ms).
        Assert.Equal([0, 20], presses.Take(2));
        Assert.Equal(6, presses.Count);
        Assert.All(presses.Skip(1).Zip(presses.Skip(2)), p => Assert.InRange(p.Second - p.First, 6, 7));
        host.KeyUp(Key.Right);

        // A tap held through one stalled frame is still one press.
        host.KeyDown(Key.Left);
        host.StepOnce(0.6f);
        Assert.False(nav.Pressed(NavAction.Left));
        host.KeyUp(Key.Left);

        host.SetGamepad(new GamepadState(PadButtons.None, new Vector2(0.3f, -0.9f)));
        Assert.True(nav.Pressed(NavAction.Down));
        Assert.False(nav.Pressed(NavAction.Right));
        host.SetGamepad(new GamepadState(PadButtons.A | PadButtons.RightShoulder));
        Assert.True(nav.Pressed(NavAction.Submit) && nav.Pressed(NavAction.Next));
        // Held, the buttons press once.
        host.SetGamepad(new GamepadState(PadButtons.A | PadButtons.RightShoulder));
        Assert.False(nav.Pressed(NavAction.Submit) || nav.Pressed(NavAction.Next));
        host.SetGamepad(default);
        host.KeyDown(Key.LeftShift);
        host.PressKey(Key.Tab);
        Assert.False(nav.Pressed(NavAction.Next));
    }

    [Fact]
    public void The_focus_moves_between_the_buttons_a_press_would_reach_and_enter_presses_the_focused_one()
    {
        var (host, canvas) = UiFixture.HostWithCanvas();
        using var _ = host;
        var pressed = new List<string>();
        Button Make(string name, float x, float y)
        {
            var b = UiFixture.Image(canvas, name, x, y, 200, 120).gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => pressed.Add(name));
            return b;
        }

        var topLeft = Make("top_left", -300, 500);
        var topRight = Make("top_right", 300, 500);
        var bottom = Make("bottom", 0, -300);
        var faded = Make("faded", 0, 800);
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var covered = Make("covered", 300, -700);
        UiFixture.Image(canvas, "cover", 300, -700, 400, 400);
        host.Step();
        var focus = host.Engine.Focus;

        // The first key shows the ring on the first control in reading order; the faded one is not offered.
        host.PressKey(Key.Tab);
        Assert.Same(topLeft, focus.Focused);
        Assert.True(host.IsDrawn(FocusNavigator.RingName));
        host.PressKey(Key.Right);
        Assert.Same(topRight, focus.Focused);
        host.PressKey(Key.Down);
        Assert.Same(bottom, focus.Focused);
        host.PressKey(Key.Tab);
        Assert.Same(topLeft, focus.Focused);
        Assert.DoesNotContain(covered, focus.Reachable());
        host.PressKey(Key.Enter);
        Assert.Equal(["top_left"], pressed);

        // The pointer hides the ring; the next key brings it back where it was without pressing anything.
        host.Tap(new Vector2(1000, 100));
        host.Step();
        Assert.False(host.IsDrawn(FocusNavigator.RingName));
        host.PressKey(Key.Enter);
        Assert.Equal(["top_left"], pressed);
        Assert.Same(topLeft, focus.Focused);
        host.PressPad(PadButtons.A);
        Assert.Equal(["top_left", "top_left"], pressed);
    }
}
