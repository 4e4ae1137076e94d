using Corvane.Platform;
using Microsoft.Extensions.Logging;

/// <summary>
/// The native dialogs and pages of the platform plugin: a rate popup, a yes/no dialog, a message, the app's
/// rating page and a web page. Each operation hands its method name and arguments to the plugin; on the
/// desktop the plugin is <see cref="Plugin"/>, which the game scene sets to dialogs drawn in the window.
/// </summary>
public static class AndroidNative
{
    public const string ShowRatePopup = "ShowRatePopup";
    public const string ShowDialogPopup = "ShowDialogPopup";
    public const string ShowMessagePopup = "ShowMessagePopup";
    public const string OpenAppRatingPage = "OpenAppRatingPage";
    public const string OpenWebPage = "OpenWebPage";

    /// <summary>What answers the plugin's static methods; without one, a call is logged and shows nothing.</summary>
    public interface INativePlugin
    {
        void CallStatic(string methodName, string[] args);
    }

    /// <summary>The plugin of this run.</summary>
    public static INativePlugin? Plugin { get; set; }

    /// <summary>Raised with <see cref="MessageState.YES"/> or <see cref="MessageState.NO"/> when a yes/no dialog is answered.</summary>
    public static event Action<MessageState>? onDialogComplete;

    /// <summary>Raised with <see cref="MessageState.OK"/> when a message is closed.</summary>
    public static event Action<MessageState>? onMessageComplete;

    static AndroidNative() => Corvane.GameStatics.Register(static () =>
    {
        Plugin = null;
        onDialogComplete = null;
        onMessageComplete = null;
    });

    public static void showRateUsPopUP(string title, string message, string rate, string remind, string declined) =>
        CallStatic(ShowRatePopup, title, message, rate, remind, declined);

    public static void showDialog(string title, string message, string yes, string no) => CallStatic(ShowDialogPopup, title, message, yes, no);

    public static void showMessage(string title, string message, string ok) => CallStatic(ShowMessagePopup, title, message, ok);

    public static void RedirectToAppStoreRatingPage(string appLink) => CallStatic(OpenAppRatingPage, appLink);

    public static void RedirectToWebPage(string urlString) => CallStatic(OpenWebPage, urlString);

    /// <summary>Hands a call to the plugin.</summary>
    public static void CallStatic(string methodName, params string[] args)
    {
        if (Plugin is { } plugin)
        {
            plugin.CallStatic(methodName, args);
            return;
        }

        if (Engine.Current is { } engine) EngagementLog.NoPlugin(engine.LoggerFactory.CreateLogger(nameof(AndroidNative)), methodName, string.Join(", ", args));
    }

    /// <summary>The plugin's answer to a yes/no dialog.</summary>
    public static void DialogAnswered(MessageState state) => onDialogComplete?.Invoke(state);

    /// <summary>The plugin's answer to a message.</summary>
    public static void MessageAnswered(MessageState state) => onMessageComplete?.Invoke(state);
}
