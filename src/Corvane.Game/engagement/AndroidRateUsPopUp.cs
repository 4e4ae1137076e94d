using System.Globalization;
using Corvane.Platform;

/// <summary>
/// One native rate dialog: made on an object named "AndroidRateUsPopUp", it keeps the dialog's texts and link,
/// shows the dialog through the plugin, and turns the plugin's answer (the pressed button's number) into
/// <see cref="MessageState.RATED"/>, <see cref="MessageState.REMIND"/> or <see cref="MessageState.DECLINED"/>.
/// </summary>
public sealed class AndroidRateUsPopUp : Component
{
    /// <summary>The name of the object the plugin answers.</summary>
    public const string ObjectName = "AndroidRateUsPopUp";

    /// <summary>Raised with the answer of a native rate dialog.</summary>
    public static event Action<MessageState>? onRateUSPopupComplete;

    public string title = string.Empty;
    public string message = string.Empty;
    public string rate = string.Empty;
    public string remind = string.Empty;
    public string declined = string.Empty;
    public string appLink = string.Empty;

    static AndroidRateUsPopUp() => Corvane.GameStatics.Register(static () => onRateUSPopupComplete = null);

    public static AndroidRateUsPopUp Create() => Create("Like the Game?", "Rate US");

    public static AndroidRateUsPopUp Create(string title, string message) => Create(title, message, "Rate Now", "Ask me later", "No, thanks");

    public static AndroidRateUsPopUp Create(string title, string message, string rate, string remind, string declined)
    {
        var popup = new GameObject(ObjectName).AddComponent<AndroidRateUsPopUp>();
        popup.title = title;
        popup.message = message;
        popup.rate = rate;
        popup.remind = remind;
        popup.declined = declined;
        popup.init();
        return popup;
    }

    /// <summary>Shows the dialog with the stored texts.</summary>
    public void init() => AndroidNative.showRateUsPopUP(title, message, rate, remind, declined);

    /// <summary>The plugin's answer: 0 rates (and opens the rating page), 1 is later, 2 declines; the object goes in every case.</summary>
    public void OnRatePopUpCallBack(string buttonIndex)
    {
        if (short.TryParse(buttonIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out short pressed))
        {
            switch (pressed)
            {
                case 0:
                    AndroidNative.RedirectToAppStoreRatingPage(appLink);
                    onRateUSPopupComplete?.Invoke(MessageState.RATED);
                    break;
                case 1:
                    onRateUSPopupComplete?.Invoke(MessageState.REMIND);
                    break;
                case 2:
                    onRateUSPopupComplete?.Invoke(MessageState.DECLINED);
                    break;
            }
        }
        else
        {
            EngagementLog.BadAnswer(Logger, buttonIndex);
        }

        Destroy(gameObject);
    }
}
