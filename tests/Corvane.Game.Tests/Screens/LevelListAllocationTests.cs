using System.Numerics;

namespace Corvane.Game.Tests.Screens;

public sealed class LevelListAllocationTests : IDisposable
{
    private readonly ListsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Flinging_a_hundred_level_list_from_top_to_bottom_allocates_nothing_once_warm()
    {
        scene.Manager.packLastCompletedLevel["open"] = 40;
        scene.OpenPack(scene.Open);
        var content = scene.List.levelListContainer!;
        // Warm: one fling down the whole list from its top and back, so the pool holds every node a fling needs.
        content.anchoredPosition = Vector2.Zero;
        scene.Step(2);
        FlingToBottom();
        content.anchoredPosition = Vector2.Zero;
        scene.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int flings = FlingToBottom();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(flings, 1, 39);
        Assert.NotNull(scene.Node(ListsScene.OpenLevels));
    }

    private int FlingToBottom()
    {
        var host = scene.Game.Host;
        var content = scene.List.levelListContainer!;
        var viewport = scene.List.levelListScrollRect!.viewport!;
        float end = content.rect.height - viewport.rect.height - 1f;
        // Canvas points are y-up: the finger moves up the screen, so the list runs on towards its end.
        var from = host.ScreenFromCanvas(new Vector2(540, 500));
        var to = host.ScreenFromCanvas(new Vector2(540, 1500));
        int flings = 0;
        while (content.anchoredPosition.Y < end && flings < 40)
        {
            host.Drag(from, to, steps: 4);
            host.Step(40);
            flings++;
        }

        return flings;
    }
}
