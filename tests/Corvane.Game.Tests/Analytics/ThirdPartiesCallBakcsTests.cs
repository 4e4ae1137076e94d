/*
 * Pins the numbers behind the state names of three enums nested in ThirdPartiesCallBakcs, and the
 * lifetime of its static instance. The enum test casts consecutive integers to names, so a state
 * moved to another number fails it. The instance test runs two game hosts, the second made after
 * the first is disposed.
 */
using Corvane.Game.Tests.Framework;

namespace Corvane.Game.Tests.Analytics;

public sealed class ThirdPartiesCallBakcsTests
{
    [Fact]
    public void The_catalogue_numbers_its_states_as_the_analytics_back_ends_know_them()
    {
        // Each episode takes two numbers in a row, 2k - 2 for its start and 2k - 1 for its end:
        // episode 3 has 4 and 5, and "win" follows the fifteenth at 30.
        var episodes = Enumerable.Range(1, 15).SelectMany(k => (string[])[$"EPISODE_{k}_LEVEL_STARTED", $"EPISODE_{k}_LEVEL_ENDED"]);
        string[] others = ["win", "lost", "hintButtonPressed", "rewardedAdWatching", "tutorialPlaying", "skipTutorial", "LEVEL_STARTED", "LEVEL_ENDED", "HIGH_LEVEL_STARTED", "HIGH_LEVEL_ENDED", "OTHER_MODES"];

        Assert.Equal(episodes.Concat(others), Enumerable.Range(0, 41).Select(v => ((ThirdPartiesCallBakcs.levelState)v).ToString()));
        // A value outside 0 to 40 would escape the casts above; the count catches it.
        Assert.Equal(41, Enum.GetValues<ThirdPartiesCallBakcs.levelState>().Length);
        Assert.Equal(
            ["started", "ended", "LEVEL_STARTED", "LEVEL_ENDED", "win", "lost", "hintButtonPressed", "rewardedAdWatching", "tutorialPlaying", "skipTutorial"],
            Enumerable.Range(0, 10).Select(v => ((ThirdPartiesCallBakcs.LevelStates)v).ToString()));
        Assert.Equal(
            ["FREE_COINS", "EXTRA_LIFE", "POWER_INCREASE", "HEALTH_INCREASE", "UNLOCK_LEVEL", "NO_VIDEO", "UNLOCK_PLAYER"],
            Enumerable.Range(0, 7).Select(v => ((ThirdPartiesCallBakcs.rewardedstate)v).ToString()));
    }

    [Fact]
    public void The_instance_is_set_at_the_first_frame_and_forgotten_by_the_next_game()
    {
        using (var game = new GameTestHost())
        {
            var component = game.Add<ThirdPartiesCallBakcs>();
            Assert.Null(ThirdPartiesCallBakcs.instance);
            game.Host.Step();
            Assert.Same(component, ThirdPartiesCallBakcs.instance);
        }

        using var next = new GameTestHost();
        Assert.Null(ThirdPartiesCallBakcs.instance);
    }
}
