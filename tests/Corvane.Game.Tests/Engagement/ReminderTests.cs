/*
 * Follows the daily reminder across several starts of the game. Start ends the previous run, opens
 * a new host on the same folder at a given time and loads the game scene, which reads the stored
 * notifications, shows a panel if one of them opened the game, and schedules a new reminder 24
 * hours ahead. Tests call Start with growing times and compare the pending reminder, the panel and
 * the file. NotificationWrapper is static, so what it answers belongs to the latest start.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Notifications;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Engagement;

/// <summary>
/// The reminder through the real game scene, each start a host of its own on one data folder whose
/// notifications live in the file the desktop keeps there.
/// </summary>
public sealed class ReminderTests : IDisposable
{
    /// <summary>
    /// A fixed UTC start, so due times can be written as hours added to it.
    /// </summary>
    private static readonly DateTime FirstStart = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The random name keeps the files of one test away from those of another, since xUnit makes an
    /// instance per case.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-reminder-tests-" + Guid.NewGuid().ToString("N"));
    private GameTestHost? current;

    public ReminderTests() => Directory.CreateDirectory(folder);

    private string NotificationsFile => Path.Combine(folder, LocalNotifications.FileName);

    public void Dispose()
    {
        // The host ends before its folder is deleted, so it is not still running on files that are
        // being removed.
        current?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One start of the game at <paramref name="utc"/>: its notifications read from the folder's file, then the game scene.</summary>
    private GameTestHost Start(DateTime utc, int totalLevelsPlayed = 0, bool fromNotification = false)
    {
        // The previous run ends before the next one starts.
        current?.Dispose();
        var game = current = new GameTestHost(folder);
        // Clock, level count and notifications must all be set before the scene loads, because its
        // start works out the reminder from them.
        game.Host.Clock.UtcNow = utc;
        game.Engine.Preferences.SetInt(Constants.TotalLevelsPlayed, totalLevelsPlayed);
        game.Engine.Notifications = new LocalNotifications(game.Host.Clock, game.Engine.LoggerFactory.CreateLogger("Notifications"), NotificationsFile, fromNotification);
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        return game;
    }

    private static string[] TextsIn(GameObject panel)
    {
        var texts = new List<Text>();
        panel.GetComponentsInChildren(texts);
        return texts.Select(t => t.text).ToArray();
    }

    /// <summary>
    /// Also checks that there is exactly one: a reminder added beside the old one would fail here.
    /// </summary>
    private static LocalNotification OnlyPending(GameTestHost game) => Assert.Single(game.Engine.Notifications.Pending);

    /// <summary>
    /// A crown takes 15 levels, and the text gives 15 minus those played: 7 played leaves 8, and 14
    /// leaves 1.
    /// </summary>
    [Theory]
    [InlineData(0, "15 Levels Left To Get New Crown")]
    [InlineData(14, "1 Levels Left To Get New Crown")]
    [InlineData(7, "8 Levels Left To Get New Crown")]
    public void The_reminder_counts_the_levels_left_to_the_next_crown(int totalLevelsPlayed, string text)
    {
        var pending = OnlyPending(Start(FirstStart, totalLevelsPlayed));

        Assert.Equal((PluginCallBacksManager.ReminderTitle, text), (pending.Title, pending.Text));
        Assert.Equal((NotificationWrapper.ChannelId, PluginCallBacksManager.DefaultCustomData), (pending.ChannelId, pending.CustomData));
        Assert.Equal(FirstStart.AddHours(24), pending.DueUtc);
    }

    [Fact]
    public void Two_starts_within_a_day_leave_one_reminder_due_a_day_after_the_second_and_nothing_shown()
    {
        Start(FirstStart, totalLevelsPlayed: 3);
        // Five hours in, the first reminder, due at 24 h, is still waiting. It is replaced by one
        // due at 5 + 24 = 29 h, with 15 - 4 = 11 levels left.
        var second = Start(FirstStart.AddHours(5), totalLevelsPlayed: 4);

        var pending = OnlyPending(second);
        Assert.Equal((FirstStart.AddHours(29), "11 Levels Left To Get New Crown"), (pending.DueUtc, pending.Text));
        // The first reminder never fell due: the second start was not opened from it.
        Assert.Null(NotificationWrapper.AppWasOpenFromNotification());
        Assert.Null(second.Engine.Find(ReminderPanelLayout.Name));
        // Kept in the file: a third start reads the second start's reminder.
        Assert.Contains("11 Levels Left To Get New Crown", File.ReadAllText(NotificationsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_opens_it_and_is_shown_until_OK_then_replaced()
    {
        Start(FirstStart, totalLevelsPlayed: 9);
        // The reminder was due at 24 h, so a start at 30 h counts as opened from it. The panel
        // shows the stored text, 15 - 9 = 6 levels left.
        var next = Start(FirstStart.AddHours(30), totalLevelsPlayed: 9);

        Assert.Equal(PluginCallBacksManager.DefaultCustomData, NotificationWrapper.AppWasOpenFromNotification());
        var panel = next.Host.Find(ReminderPanelLayout.Name);
        var texts = TextsIn(panel);
        Assert.Contains(PluginCallBacksManager.ReminderTitle, texts);
        Assert.Contains("6 Levels Left To Get New Crown", texts);
        // The opening is read before the cancel that replaces the reminder.
        var lines = next.Lines().ToList();
        int opened = lines.FindIndex(l => l.Contains("opened from the notification", StringComparison.Ordinal));
        int cancelled = lines.FindIndex(l => l.Contains("Cancelled", StringComparison.Ordinal));
        // The lower bound also catches a missing "opened" line, for which FindIndex gives -1.
        Assert.InRange(opened, 0, cancelled - 1);
        // The replacement counts from this start: 30 + 24 = 54 h.
        Assert.Equal(FirstStart.AddHours(54), OnlyPending(next).DueUtc);

        new GameScenePlayer(next.Host).TapAndSettle(next.Host.Find(ReminderPanelLayout.Name + "/reminder/container/close"), 0.2f);
        Assert.Null(next.Engine.Find(ReminderPanelLayout.Name));

        // Replaced, it opens nothing at a start the next morning.
        var third = Start(FirstStart.AddHours(40));
        Assert.Null(NotificationWrapper.AppWasOpenFromNotification());
        Assert.Null(third.Engine.Find(ReminderPanelLayout.Name));
    }

    [Fact]
    public void Opened_as_from_the_notification_the_pending_reminder_shows_before_it_is_due_and_Esc_closes_it()
    {
        Start(FirstStart, totalLevelsPlayed: 14);
        // Only 2 h have passed and the reminder is due at 24 h, so it is the fromNotification
        // flag, and not the clock, that makes the panel appear.
        var next = Start(FirstStart.AddHours(2), fromNotification: true);

        Assert.Equal(PluginCallBacksManager.DefaultCustomData, NotificationWrapper.AppWasOpenFromNotification());
        Assert.Contains("1 Levels Left To Get New Crown", TextsIn(next.Host.Find(ReminderPanelLayout.Name)));
        next.Host.PressKey(Key.Escape);
        next.Host.Step();
        Assert.Null(next.Engine.Find(ReminderPanelLayout.Name));
        // Escape was used up by the panel and did not also act on the screen beneath it.
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
    }

    /// <summary>
    /// Three kinds of damage: valid JSON with fields missing, text that is no JSON, and a complete
    /// entry whose date cannot be read.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"next_id\": 2, \"notifications\": [ { \"id\": 1 } ] }")]
    [InlineData("not json at all")]
    [InlineData("{ \"format\": 1, \"next_id\": 2, \"notifications\": [ { \"id\": 1, \"channel\": \"channel_id\", \"title\": \"T\", \"text\": \"x\", \"due\": \"yesterday\", \"shown\": false } ] }")]
    public void A_damaged_notifications_file_is_set_aside_with_a_line_and_the_game_schedules_afresh(string damaged)
    {
        File.WriteAllText(NotificationsFile, damaged);

        var game = Start(FirstStart);

        Assert.Equal(FirstStart.AddHours(24), OnlyPending(game).DueUtc);
        Assert.Null(game.Engine.Find(ReminderPanelLayout.Name));
        // The damaged file is kept under a new name with its text unchanged, while a fresh
        // reminder is scheduled as at a first start.
        string aside = Assert.Single(Directory.GetFiles(folder, LocalNotifications.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(game.Lines(LogLevel.Warning), l => l.Contains("[LocalNotifications] Could not read", StringComparison.Ordinal));
    }
}
