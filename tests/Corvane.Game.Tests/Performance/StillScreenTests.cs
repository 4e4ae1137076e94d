using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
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
    private readonly GameTestHost game = new();

    public StillScreenTests()
    {
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        if (game.Engine.Find("tutorial_panel") is not null) game.Host.Click(game.Host.Find("skip_button"));
        game.Host.StepSeconds(2);
    }

    private HeadlessHost Host => game.Host;

    public void Dispose() => game.Dispose();

    private int ChangedFrames(int frames)
    {
        int changed = 0;
        long version = Host.Engine.DrawList.Version;
        for (int i = 0; i < frames; i++)
        {
            Host.StepOnce(Frame);
            if (Host.Engine.DrawList.Version != version) changed++;
            version = Host.Engine.DrawList.Version;
        }
        return changed;
    }

    [Fact]
    public void A_board_waiting_for_its_first_move_draws_nothing_new()
    {
        new GameScenePlayer(Host).OpenLevel(0, 1);
        Host.StepSeconds(2);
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
