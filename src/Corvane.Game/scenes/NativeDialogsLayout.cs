using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The platform plugin's dialogs drawn in the window: the native rate popup (three buttons, answered to the
/// object "AndroidRateUsPopUp" with the pressed button's number), the yes/no dialog and the message; its
/// rating and web pages open through the engine's URL opener. One dialog at a time, on a canvas of its own;
/// Esc is the gentlest answer (later, no, OK).
/// </summary>
public sealed class NativeDialogsLayout : AndroidNative.INativePlugin
{
    public const string CanvasName = "NativeDialog";
    public const int SortingOrder = 830;
    private static readonly Vector2 CardSize = new(880, 820);

    private readonly Sprites sprites;
    private GameObject? open;

    public NativeDialogsLayout(Sprites sprites) => this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));

    /// <inheritdoc />
    public void CallStatic(string methodName, string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string Arg(int i) => i < args.Length ? args[i] ?? string.Empty : string.Empty;
        var engine = Engine.Current;
        switch (methodName)
        {
            case AndroidNative.ShowRatePopup:
                Show(Arg(0), Arg(1), [(Arg(2), Theme.Go), (Arg(3), Theme.Info), (Arg(4), Theme.Navy)], 1, RateAnswer);
                break;
            case AndroidNative.ShowDialogPopup:
                Show(Arg(0), Arg(1), [(Arg(2), Theme.Go), (Arg(3), Theme.Navy)], 1, i => Answer(methodName, i == 0 ? MessageState.YES : MessageState.NO, AndroidNative.DialogAnswered));
                break;
            case AndroidNative.ShowMessagePopup:
                Show(Arg(0), Arg(1), [(Arg(2), Theme.Go)], 0, _ => Answer(methodName, MessageState.OK, AndroidNative.MessageAnswered));
                break;
            case AndroidNative.OpenAppRatingPage:
            case AndroidNative.OpenWebPage:
                // The opener takes only web addresses; an empty or other link opens nothing and says so.
                engine?.UrlOpener.Open(Arg(0));
                break;
            default:
                if (engine is not null) EngagementLog.NoPlugin(engine.LoggerFactory.CreateLogger(nameof(AndroidNative)), methodName, string.Join(", ", args));
                break;
        }
    }

    private static void RateAnswer(int pressed)
    {
        var popup = Engine.Current?.Find(AndroidRateUsPopUp.ObjectName)?.GetComponent<AndroidRateUsPopUp>();
        popup?.OnRatePopUpCallBack(pressed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Answer(string method, MessageState state, Action<MessageState> raise)
    {
        if (Engine.Current is { } engine) EngagementLog.Answered(engine.LoggerFactory.CreateLogger(nameof(AndroidNative)), method, state);
        raise(state);
    }

    private void Show(string title, string message, (string Label, Color Color)[] buttons, int escapeAnswer, Action<int> answered)
    {
        if (open is { IsDestroyed: false }) Component.Destroy(open);
        var canvas = UIFactory.Canvas(CanvasName, SortingOrder);
        var root = canvas.gameObject;
        open = root;
        var (_, card) = Theme.PopupFrame(canvas.transform, "native_dialog", sprites, CardSize);
        Theme.Title(card, "title", title, 120);
        Theme.Message(card, "message", message, 270, new Vector2(780, 160));
        var size = new Vector2(560, 110);
        float top = CardSize.Y - 140 - (buttons.Length - 1) * 130;
        bool done = false;
        void Press(int index)
        {
            if (done) return;
            done = true;
            Component.Destroy(root);
            answered(index);
        }

        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            Theme.Button(card, "button_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), sprites, buttons[i].Label, buttons[i].Color, top + i * 130, size, () => Press(index), Theme.TextSize.Button);
        }

        root.AddComponent<EscapeCloses>().close = () => Press(escapeAnswer);
    }
}
