using Corvane.Platform;
using Corvane.Platform.Animation;

namespace Corvane;

/// <summary>
/// Base of the modal panels opened through <see cref="PopupManager"/>: fades or zooms in, fades out, and
/// reports to its opener whether it was cancelled and with which values it closed.
/// </summary>
public class Popup : UIComponent
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onWaitDelegate;

    /// <summary>Where a popup is in its show and hide cycle.</summary>
    public enum State
    {
        Shown = 0,
        Hidden = 1,
        Showing = 2,
        Hidding = 3,
    }

    /// <summary>The entry animation.</summary>
    public enum AnimType
    {
        Fade = 0,
        Zoom = 1,
    }

    private const string WaitCall = "wait";
    private const float ActionDelay = 2.0f;

    public bool canAndroidBackClosePopup;

    /// <summary>Seconds of the entry and exit animations.</summary>
    public float animDuration;

    public AnimType animType;

    /// <summary>The scale curve of the zoom entry.</summary>
    public AnimationCurve? animCurve;

    /// <summary>The inner panel that the zoom entry scales.</summary>
    public RectTransform? animContainer;

    public bool isInitialized;

    // Hidden until shown, so a popup that was never initialised can still be opened.
    public State state = State.Hidden;

    /// <summary>The close callback of the current showing.</summary>
    public PopupClosed? callback;

    /// <summary>The action remembered for the delayed hide.</summary>
    public string temp = string.Empty;

    private Action<GameObject>? onEntryFinished;
    private Action<GameObject>? onExitFinished;

    public bool CanAndroidBackClosePopup => canAndroidBackClosePopup;

    /// <summary>Puts the popup away: inactive, transparent, <see cref="State.Hidden"/>.</summary>
    public virtual void Initialize()
    {
        gameObject.SetActive(false);
        CG.alpha = 0f;
        state = State.Hidden;
    }

    public bool Show() => Show(null, null);

    /// <summary>Opens the popup; refused (false, nothing stored) unless it is <see cref="State.Hidden"/>.</summary>
    public bool Show(object[]? inData, PopupClosed? callback)
    {
        if (state != State.Hidden) return false;
        this.callback = callback;
        state = State.Showing;
        gameObject.SetActive(true);
        if (animType == AnimType.Zoom) StartZoomEntry();
        else StartFadeEntry();
        OnShowing(inData);
        return true;
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    /// <summary>
    /// Closes the popup: the callback gets (<paramref name="cancelled"/>, <paramref name="outData"/>) at once,
    /// before the fade-out. Ignored while hidden or already hiding.
    /// </summary>
    public void Hide(bool cancelled, object[]? outData)
    {
        if (state is State.Hidden or State.Hidding) return;
        if (state == State.Showing)
        {
            UIAnimation.DestroyAllAnimations(gameObject);
            if (IsAlive(animContainer)) UIAnimation.DestroyAllAnimations(animContainer!.gameObject);
        }

        state = State.Hidding;
        // A delayed hide still pending belongs to this showing; it must not close a later one.
        CancelInvoke(WaitCall);
        var closed = callback;
        callback = null;
        closed?.Invoke(cancelled, outData);

        // From the current alpha: an entry cut short fades out from where it stood instead of flashing to 1.
        var fadeOut = UIAnimation.Alpha(CG, 0f, animDuration);
        fadeOut.style = UIAnimation.Style.EaseOut;
        fadeOut.startOnFirstFrame = true;
        onExitFinished ??= OnExitFinished;
        fadeOut.OnAnimationFinished += onExitFinished;
        fadeOut.Play();

        OnHiding(cancelled);
    }

    /// <summary>Closes with the action as the one output value; "back_to_bundle_list" also asks for the banner.</summary>
    public void HideWithAction(string action)
    {
        // The callback reads the action during the call; one array serves every closing.
        var outData = actionData ??= new object[1];
        outData[0] = action;
        Hide(false, outData);
        if (action == "back_to_bundle_list")
        {
            GameHooks.RequestBannerAd();
            Constants.isLastLevel = false;
        }
    }

    /// <summary>Closes with the action two seconds from now.</summary>
    public void HideWithActionDalay(string action)
    {
        temp = action;
        Invoke(WaitCall, onWaitDelegate ??= Wait, ActionDelay);
    }

    /// <summary>A scene hook with no effect.</summary>
    public void HideWithActionCustom(string action)
    {
    }

    /// <summary>Reads the input values of a showing; called after the entry animation has started.</summary>
    protected virtual void OnShowing(object[]? inData)
    {
    }

    /// <summary>Called when the popup starts hiding; the base tells the popup manager.</summary>
    protected virtual void OnHiding(bool cancelled)
    {
        if (PopupManager.Exists()) PopupManager.Instance!.OnPopupHiding(this);
    }

    private object[]? actionData;

    private void Wait() => Hide(false, [temp]);

    private void StartFadeEntry()
    {
        var fadeIn = UIAnimation.Alpha(CG, 0f, 1f, animDuration);
        fadeIn.style = UIAnimation.Style.Linear;
        fadeIn.startOnFirstFrame = true;
        fadeIn.OnAnimationFinished += EntryFinished();
        fadeIn.Play();
    }

    private void StartZoomEntry()
    {
        var fadeIn = UIAnimation.Alpha(CG, 0f, 1f, animDuration);
        fadeIn.style = UIAnimation.Style.EaseOut;
        fadeIn.startOnFirstFrame = true;
        fadeIn.Play();
        if (!IsAlive(animContainer))
        {
            // Nothing to scale: the fade alone decides when the popup is shown.
            fadeIn.OnAnimationFinished += EntryFinished();
            return;
        }

        var scaleX = UIAnimation.ScaleX(animContainer!, 0f, 1f, animDuration);
        var scaleY = UIAnimation.ScaleY(animContainer!, 0f, 1f, animDuration);
        foreach (var scale in (ReadOnlySpan<UIAnimation>)[scaleX, scaleY])
        {
            scale.style = UIAnimation.Style.Custom;
            scale.animationCurve = animCurve;
            scale.startOnFirstFrame = true;
        }

        scaleY.OnAnimationFinished += EntryFinished();
        scaleX.Play();
        scaleY.Play();
    }

    private Action<GameObject> EntryFinished() => onEntryFinished ??= _ =>
    {
        if (state == State.Showing) state = State.Shown;
    };

    private void OnExitFinished(GameObject _)
    {
        if (state != State.Hidding) return;
        state = State.Hidden;
        gameObject.SetActive(false);
    }
}
