using Corvane;
using Corvane.Platform;

// The reminder: one local notification, scheduled afresh each time the component starts.
public sealed partial class PluginCallBacksManager
{
    /// <summary>The setting that holds the reminder's custom data.</summary>
    public const string CustomDataSetting = "notifications.custom_data";

    /// <summary>The custom data when the setting gives none: the notification package's name.</summary>
    public const string DefaultCustomData = "Corvane.Platform.Notifications";

    public const string ReminderTitle = "GET NEW CROWN";
    public const string ReminderTextSuffix = " Levels Left To Get New Crown";

    /// <summary>Newly completed levels that earn a crown.</summary>
    public const int LevelsPerCrown = 15;

    /// <summary>Template of the panel that shows the notification the app was opened from; only the game scene gives one.</summary>
    public Template? reminderPanel;

    // The opening is logged by the first component that starts in a run and shown by the first that has a panel.
    private static bool openingLogged;
    private static bool openingShown;

    static PluginCallBacksManager() => GameStatics.Register(static () => openingLogged = openingShown = false);

    protected override void Start() => NotificationShow();

    /// <summary>The reminder's text for <paramref name="totalLevelsPlayed"/> levels completed since the last crown.</summary>
    public static string ReminderText(int totalLevelsPlayed)
    {
        // A stored count out of its range (a hand-edited preference) still gives 1 to 15.
        int left = LevelsPerCrown - (((totalLevelsPlayed % LevelsPerCrown) + LevelsPerCrown) % LevelsPerCrown);
        return left.ToString(System.Globalization.CultureInfo.InvariantCulture) + ReminderTextSuffix;
    }

    /// <summary>
    /// Builds and schedules the reminder, 24 hours ahead, in place of whatever was pending. The notification the
    /// app was opened from is read first, before the cancel, and shown in the game.
    /// </summary>
    public void NotificationShow()
    {
        ReportOpening();
        string text = ReminderText(Engine.Preferences.GetInt(Constants.TotalLevelsPlayed));
        NotificationWrapper.Initialize(true);
        string customData = Engine.Settings.GetString(CustomDataSetting, DefaultCustomData);
        NotificationWrapper.SendNotification(ReminderTitle, text, 0, 1440, 0, null, null, customData);
        EngagementLog.ReminderScheduled(Logger, ReminderTitle, text);
    }

    private void ReportOpening()
    {
        if (NotificationWrapper.OpeningNotification() is not { } opening) return;
        if (!openingLogged)
        {
            openingLogged = true;
            EngagementLog.OpenedFromNotification(Logger, opening.Title, opening.Text, NotificationWrapper.AppWasOpenFromNotification());
        }

        if (openingShown || reminderPanel is null) return;
        openingShown = true;
        reminderPanel.Instantiate(null).GetComponent<ReminderPanel>()?.Show(opening.Title, opening.Text);
    }
}
