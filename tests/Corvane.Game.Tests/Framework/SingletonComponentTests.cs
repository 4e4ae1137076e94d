/*
 * Pins down how the static Instance and Exists of SingletonComponent behave, using a Probe that
 * counts its own updates. Each test opens a GameTestHost, adds probes, and reads the singleton
 * state and the warnings logged. That state is static, so it outlives a single host, and the last
 * test checks that a new host clears it.
 */
using Corvane.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public class SingletonComponentTests
{
    [Fact]
    public void Instance_without_a_component_in_the_scene_warns_and_gives_null()
    {
        using var game = new GameTestHost();

        Assert.Null(Probe.Instance);
        Assert.False(Probe.Exists());
        Assert.Equal(["[SingletonComponent] Returning null instance for component of type Probe."], game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Instance_finds_a_component_that_has_not_been_created_yet_and_Exists_never_searches()
    {
        using var game = new GameTestHost();
        using (game.Engine.BeginBuild())
        {
            var probe = game.Add<Probe>();
            // Exists must be asked before Instance: the search done by Instance registers the
            // probe, and from then on Exists is true.
            Assert.False(Probe.Exists());
            Assert.Same(probe, Probe.Instance);
            Assert.True(Probe.Exists());
        }

        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_second_component_warns_stays_working_and_takes_over_only_once_the_first_is_destroyed()
    {
        using var game = new GameTestHost();
        var first = game.Add<Probe>("first");
        var second = game.Add<Probe>("second");
        game.Host.Step();

        Assert.Same(first, Probe.Instance);
        Assert.Equal(["[SingletonComponent] Instance already set for type Probe"], game.Lines(LogLevel.Warning));
        Assert.True(second.Updates > 0);

        Component.Destroy(first.gameObject);
        game.Host.Step();
        Assert.False(Probe.Exists());
        Assert.Same(second, Probe.Instance);
        // Still the one warning from the duplicate, so the takeover by the second probe logs
        // nothing.
        Assert.Single(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Starting_a_new_game_forgets_the_previous_games_instances_and_flags()
    {
        using (var previous = new GameTestHost())
        {
            previous.Add<Probe>();
            // These three values differ from the ones asserted below (0, -1 and true), so a missed
            // reset would show.
            Constants.selectedLevelNumber = 12;
            Constants.packIndex = 4;
            Constants.isNextLockedLevelShowVideo = false;
            Assert.True(Probe.Exists());
        }

        using var game = new GameTestHost();

        Assert.False(Probe.Exists());
        Assert.Equal(0, Constants.selectedLevelNumber);
        Assert.Equal(-1, Constants.packIndex);
        Assert.True(Constants.isNextLockedLevelShowVideo);
    }

    public sealed class Probe : SingletonComponent<Probe>
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }
}
