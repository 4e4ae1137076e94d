using Corvane.Blocks;
using Corvane.Game.Tests.Framework;

namespace Corvane.Game.Tests.Scenes;

/// <summary>A run of the game scene as the window builds it, at 30 frames a second, after its first two frames.</summary>
internal static class GameSceneRun
{
    /// <param name="folder">The run's data folder (a later run on it is the next start); a fresh one when null.</param>
    /// <param name="dailyRewardDue">True for a calendar as a new player finds it (see <see cref="GameTestHost"/>).</param>
    public static GameTestHost Start(string? folder = null, bool dailyRewardDue = false)
    {
        var game = new GameTestHost(folder, dailyRewardDue);
        game.Host.FrameSeconds = 1f / 30f;
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        return game;
    }
}
