using Corvane.Platform;

namespace Corvane;

/// <summary>
/// A full-screen panel that <see cref="ScreenManager"/> shows and hides with a fade or a horizontal swipe.
/// A hidden screen stays active, with alpha 0 and input blocked.
/// </summary>
public class Screen : AdjustRectTransformForSafeArea
{
    public string id = string.Empty;
    public TransitionInfo showTransition = new();
    public TransitionInfo hideTransition = new();

    // The animation of the transition in progress; a later transition of another kind cuts it short.
    private UIAnimation? transitionAnimation;
    private Action<GameObject>? onHideFinished;

    public string Id => id;

    /// <summary>Called once by the manager before the screen is first hidden.</summary>
    public virtual void Initialize()
    {
    }

    public virtual void Show(bool back, bool immediate)
    {
        Transition(showTransition, back, immediate, show: true);
        OnShowing();
    }

    public virtual void Hide(bool back, bool immediate)
    {
        Transition(hideTransition, back, immediate, show: false);
        OnHiding();
    }

    public virtual void OnShowing()
    {
    }

    public virtual void OnHiding()
    {
    }

    private void Transition(TransitionInfo info, bool back, bool immediate, bool show)
    {
        if (!info.animate)
        {
            CutRunningTransition(null);
            SetVisibility(show);
        }
        else
        {
            SetVisibility(true);
            // A screen on its way out takes no more input: a tap during its fade would act on a screen
            // the player has already left.
            if (!show)
            {
                CG.interactable = false;
                CG.blocksRaycasts = false;
            }

            float duration = immediate ? 0f : info.animationDuration;
            if (info.animationType == TransitionInfo.Type.Swipe) Swipe(info, back, show, duration);
            else Fade(info, show, duration);
            if (immediate && !show) SetVisibility(false);
        }

        info.onTransition?.Invoke();
    }

    private void Fade(TransitionInfo info, bool show, float duration)
    {
        CutRunningTransition(UIAnimation.Type.Alpha);
        var animation = show ? UIAnimation.Alpha(CG, 0f, 1f, duration) : UIAnimation.Alpha(CG, 1f, 0f, duration);
        Play(animation, info, show);
    }

    private void Swipe(TransitionInfo info, bool back, bool show, float duration)
    {
        CutRunningTransition(UIAnimation.Type.PositionX);
        if (RectT is not { } rt) return;
        float w = rt.rect.width;
        float from = show ? (back ? -w : w) : 0f;
        float to = show ? 0f : (back ? w : -w);
        Play(UIAnimation.PositionX(rt, from, to, duration), info, show);
    }

    private void Play(UIAnimation animation, TransitionInfo info, bool show)
    {
        animation.style = info.animationStyle;
        animation.animationCurve = info.animationCurve;
        animation.startOnFirstFrame = true;
        // A running animation is reused with its callbacks: a show that takes over a hide must not inherit
        // the hide's end step, or the screen would vanish when it finishes coming in.
        onHideFinished ??= _ => SetVisibility(false);
        animation.OnAnimationFinished -= onHideFinished;
        if (!show) animation.OnAnimationFinished += onHideFinished;
        transitionAnimation = animation;
        animation.Play();
    }

    /// <summary>
    /// Stops the previous transition's animation unless the next one (of <paramref name="next"/> kind) takes it
    /// over, so that a fade never keeps running under a swipe and the other way round.
    /// </summary>
    private void CutRunningTransition(UIAnimation.Type? next)
    {
        var running = transitionAnimation;
        transitionAnimation = null;
        if (running is null || running.IsDestroyed || running.isDestroyed || running.type == next) return;
        running.Stop();
        if (onHideFinished is not null) running.OnAnimationFinished -= onHideFinished;
        // A swipe cut short would leave the panel partly off screen; its resting place is x = 0.
        if (running.type == UIAnimation.Type.PositionX && RectT is { } rt) rt.anchoredPosition = rt.anchoredPosition with { X = 0f };
    }

    private void SetVisibility(bool visible)
    {
        var group = CG;
        group.alpha = visible ? 1f : 0f;
        group.interactable = visible;
        group.blocksRaycasts = visible;
    }
}
