using Corvane.Benchmarks.Frame;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Hosting;

namespace Corvane.Game.Tests.Performance;

/// <summary>
/// The window draws a frame only when the engine's draw list changed, and sleeps otherwise; these guard that a
/// settled screen where nothing is meant to move builds the same picture frame after frame (a label set anew
/// each frame with a wobbling value, say, would keep the window drawing). Counts frames, never time.
/// </summary>
public sealed class StillScreenTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly string data = Path.Combine(Path.GetTempPath(), "corvane-still-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public StillScreenTests()
    {
        Directory.CreateDirectory(data);
        GameStatics.ResetAll();
        host = new HeadlessHost(frameRate: 60);
        host.Engine.Application.persistentDataPath = data;
        GameWalk.ClaimDailyRewardNow(host.Engine);
        GameScene.Register(host.Engine);
        host.LoadScene(GameScene.SceneName);
        host.Step(2);
        if (host.Engine.Find("tutorial_panel") is not null) host.Click(host.Find("skip_button"));
        host.StepSeconds(2);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private int ChangedFrames(int frames)
    {
        int changed = 0;
        long version = host.Engine.DrawList.Version;
        for (int i = 0; i < frames; i++)
        {
            host.StepOnce(Frame);
            if (host.Engine.DrawList.Version != version) changed++;
            version = host.Engine.DrawList.Version;
        }
        return changed;
    }

    [Fact]
    public void A_board_waiting_for_its_first_move_draws_nothing_new()
    {
        new GameScenePlayer(host).OpenLevel(0, 1);
        host.StepSeconds(2);
        Assert.Equal(0, ChangedFrames(600));
    }

    [Fact]
    public void The_home_screen_moves_only_for_the_wheel_s_turn()
    {
        // The spin button's wheel turns for one second in every eight while a spin is free; between the turns
        // nothing on the home screen changes.
        int changed = ChangedFrames(16 * 60);
        Assert.InRange(changed, 1, 2 * 61);
    }
}
