namespace Corvane.Game.Tests.Framework;

public sealed class ScreenSwipeAllocationTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_screen_swipe_allocates_nothing_once_it_has_started()
    {
        var scene = new ScreenScene(game);
        // Warm: one round trip, so every list and cache a swipe touches has its size.
        scene.Manager.Show("bundles");
        scene.Settle();
        scene.Manager.Back();
        scene.Settle();

        scene.Manager.Show("bundles");
        game.Host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The rest of the swipe, its end (the old screen hidden, the animations removed) and a few idle frames.
        game.Host.Step(8);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ScreenScene.IsHidden(scene.ScreenOf("main")));
        Assert.Equal(0f, scene.ScreenOf("bundles").RectT!.anchoredPosition.X);
    }
}
