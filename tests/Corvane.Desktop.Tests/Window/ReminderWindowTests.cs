using System.Text.Json;
using Corvane.Blocks;
using Corvane.Platform.Notifications;

namespace Corvane.Desktop.Tests.Window;

/// <summary>The reminder as the real game keeps it: in the data folder, and on screen when the game is opened from it.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class ReminderWindowTests
{
    [Fact]
    public void A_start_leaves_a_reminder_in_the_data_folder_and_the_next_one_opened_from_it_shows_it_then_replaces_it()
    {
        string data = GameProcess.TempDataDir();
        string file = Path.Combine(data, LocalNotifications.FileName);
        string folder = GameProcess.ScreenshotFolder;
        string home = Path.Combine(folder, "reminder-before.png"), opened = Path.Combine(folder, "reminder.png");

        // The tutorial seen, so that the first start shows the bare home screen, not the welcome's card.
        File.WriteAllText(Path.Combine(data, "prefs.json"), GameProcess.ClaimedTodayPreferences().Replace(
            "\"ints\": { ", "\"ints\": { \"" + Constants.Tutorial + "\": 1, ", StringComparison.Ordinal));
        var first = GameProcess.Run(["--data-dir", data, "--screenshot", home, "--after", "1"]);
        Assert.True(first.ExitCode == 0, first.All);
        var before = Reminder(file);
        Assert.Equal("15 Levels Left To Get New Crown", before.GetProperty("text").GetString());

        var second = GameProcess.Run(["--data-dir", data, "--from-notification", "--screenshot", opened, "--after", "1"]);
        Assert.True(second.ExitCode == 0, second.All);
        Assert.Contains("The app was opened from the notification \"GET NEW CROWN\" (\"15 Levels Left To Get New Crown\")", second.All, StringComparison.Ordinal);
        var after = Reminder(file);
        Assert.True(after.GetProperty("id").GetInt32() > before.GetProperty("id").GetInt32(), "the reminder was not replaced");

        // The panel's light card stands in the middle of the window, over the dark home screen.
        var card = Png.Load(opened).At(100, 440);
        Assert.True(PlayRoute.Near(card, Theme.Card, 24), $"no reminder panel: {card}");
        Assert.False(PlayRoute.Near(Png.Load(home).At(100, 440), Theme.Card, 24), "the home screen already shows a light card there");
    }

    private static JsonElement Reminder(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return Assert.Single(document.RootElement.GetProperty("notifications").EnumerateArray().ToArray()).Clone();
    }
}
