using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>The in-game panel that shows the notification the app was opened from; OK or Esc closes it.</summary>
public sealed class ReminderPanel : Component
{
    public Text? title;
    public Text? message;

    /// <summary>Writes the notification's title and text on the panel.</summary>
    public void Show(string notificationTitle, string notificationText)
    {
        if (title is not null) title.text = notificationTitle;
        if (message is not null) message.text = notificationText;
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => Destroy(gameObject);
}
