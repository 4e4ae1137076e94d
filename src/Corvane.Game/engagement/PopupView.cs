using Corvane;
using Corvane.Blocks;
using Corvane.Platform;

/// <summary>Opens the native rate dialog and acts on its answer while enabled.</summary>
public sealed class PopupView : Component
{
    private Action<MessageState>? onComplete;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        onComplete ??= OnRateUSPopupComplete;
        AndroidRateUsPopUp.onRateUSPopupComplete += onComplete;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (onComplete is not null) AndroidRateUsPopUp.onRateUSPopupComplete -= onComplete;
    }

    /// <summary>Shows the native rate dialog (for a button), with the app's store page as its link.</summary>
    public AndroidRateUsPopUp OnRatePopUp()
    {
        var rate = new NativeRateUS("Like this game?", "Please rate to support future updates!");
        rate.SetAppLink(StorePage.Url(Engine) ?? string.Empty);
        return rate.InitRateUS();
    }

    /// <summary>A rating or a refusal ends the prompts; later changes nothing; the game runs again in every case.</summary>
    public void OnRateUSPopupComplete(MessageState state)
    {
        switch (state)
        {
            case MessageState.RATED:
                EngagementLog.Say(Logger, "Rate Button pressed");
                AdController.instance?.iapInstance?.showRateMenu();
                AdConstants.userHasRatedApp();
                break;
            case MessageState.DECLINED:
                EngagementLog.Say(Logger, "Declined Button pressed");
                AdConstants.userHasRatedApp();
                break;
            case MessageState.REMIND:
                EngagementLog.Say(Logger, "Remind Button pressed");
                break;
        }

        Engine.Time.timeScale = 1f;
    }
}
