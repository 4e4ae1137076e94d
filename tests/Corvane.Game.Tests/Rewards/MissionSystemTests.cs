/*
 * Loads the game scene in a headless host and drives the missions list as a player would. Open
 * stores the unlocked level, loads the scene, taps the missions button and hands back the
 * MissionSystem; the tests then read its labels and percentages or press claims. Coins come from
 * the static CurrencyManager and hints from the host's preferences, so the claim test compares
 * differences with amounts read just before the tap.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Rewards;

/// <summary>The missions list in the game scene: progress by the highest unlocked level, and claims paid from the table once.</summary>
public sealed class MissionSystemTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private MissionSystem Open(int unlockedLevels)
    {
        // Both preferences are stored before the scene loads, so its components find them when
        // they start.
        game.Engine.Preferences.SetInt(Constants.UnlockedLevels, unlockedLevels);
        game.Engine.Preferences.SetInt(Constants.Tutorial, 1);
        game.Host.FrameSeconds = 1f / 30f;
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        new GameScenePlayer(game.Host).TapAndSettle(game.Host.Find("missions_button"), 0.2f);
        return game.Engine.FindObjectOfType<MissionSystem>()!;
    }

    private string Percent(int i) => game.Host.Find($"missions/container/list/mission_{i}/progress/bar/fill/percent").GetComponent<Text>()!.text;

    /// <summary>
    /// Progress is the levels passed, one less than the unlocked level, over the goal: 6 unlocked
    /// gives 5 of 5, 5 of 10 and 5 of 15, so 100%, 50% and 33%.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "0%", "0%", "0%" })]
    [InlineData(6, new[] { "100%", "50%", "33%" })]
    public void Progress_follows_the_highest_unlocked_level(int unlocked, string[] first)
    {
        var missions = Open(unlocked);
        for (int i = 0; i < first.Length; i++)
        {
            // A reached mission is checked by its active claim button instead of its percent
            // label.
            if (first[i] == "100%") Assert.True(game.Host.Find($"missions/container/list/mission_{i}/claim_button").activeInHierarchy);
            else Assert.Equal(first[i], Percent(i));
        }

        Assert.Equal("Reach level 10 To Get This", game.Host.Find("missions/container/list/mission_1/progress/goal").GetComponent<Text>()!.text);
        Assert.Equal(unlocked == 1 ? 0 : 5, missions.Percent(9));
    }

    [Fact]
    public void A_claim_pays_every_reached_mission_up_to_it_once_from_the_table()
    {
        var missions = Open(16);
        // Three times the first goal still counts as 100%.
        Assert.Equal(100, missions.Percent(0));
        var prefs = game.Engine.Preferences;
        int coins = CurrencyManager.Instance!.GetAmount(GameScene.CoinsId), hints = prefs.GetInt(Constants.TotalHints);

        new GameScenePlayer(game.Host).TapAndSettle(game.Host.Find("missions/container/list/mission_2/claim_button"), 0.2f);

        Assert.Equal(3, prefs.GetInt(Constants.Missions));
        Assert.Equal(coins + 20 + 40, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
        Assert.Equal(hints + 2, prefs.GetInt(Constants.TotalHints));
        for (int i = 0; i < 3; i++) Assert.True(game.Host.Find($"missions/container/list/mission_{i}/claimed").activeInHierarchy);

        // Pressed again (or a stale button of an earlier mission), nothing more is paid; an unreached one pays nothing.
        missions.CalimButtonPressed(3);
        // The argument counts from one: the button of mission_2 stands for 3, the value Missions
        // now holds.
        missions.CalimButtonPressed(2);
        missions.CalimButtonPressed(5);
        Assert.Equal(coins + 60, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
        Assert.Equal(hints + 2, prefs.GetInt(Constants.TotalHints));
        Assert.Equal(3, prefs.GetInt(Constants.Missions));
    }
}
