using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

public sealed partial class UIAnimation
{
    // Scratch for scanning an object's animations without allocating; the framework runs on one thread per engine.
    [ThreadStatic] private static List<UIAnimation>? scratch;

    /// <summary>Animates the x of the anchored position from its current value.</summary>
    public static UIAnimation PositionX(RectTransform rectT, float to, float duration) => Configure(rectT.gameObject, Type.PositionX, null, to, duration);

    /// <summary>Animates the x of the anchored position.</summary>
    public static UIAnimation PositionX(RectTransform rectT, float from, float to, float duration) => Configure(rectT.gameObject, Type.PositionX, from, to, duration);

    /// <summary>Animates the y of the anchored position from its current value.</summary>
    public static UIAnimation PositionY(RectTransform rectT, float to, float duration) => Configure(rectT.gameObject, Type.PositionY, null, to, duration);

    /// <summary>Animates the y of the anchored position.</summary>
    public static UIAnimation PositionY(RectTransform rectT, float from, float to, float duration) => Configure(rectT.gameObject, Type.PositionY, from, to, duration);

    /// <summary>Animates the x of the local scale from its current value.</summary>
    public static UIAnimation ScaleX(Transform target, float to, float duration) => Configure(target.gameObject, Type.ScaleX, null, to, duration);

    /// <summary>Animates the x of the local scale.</summary>
    public static UIAnimation ScaleX(Transform target, float from, float to, float duration) => Configure(target.gameObject, Type.ScaleX, from, to, duration);

    /// <summary>Animates the y of the local scale from its current value.</summary>
    public static UIAnimation ScaleY(Transform target, float to, float duration) => Configure(target.gameObject, Type.ScaleY, null, to, duration);

    /// <summary>Animates the y of the local scale.</summary>
    public static UIAnimation ScaleY(Transform target, float from, float to, float duration) => Configure(target.gameObject, Type.ScaleY, from, to, duration);

    /// <summary>Animates the z rotation, in degrees, from its current value.</summary>
    public static UIAnimation RotationZ(Transform target, float to, float duration) => Configure(target.gameObject, Type.RotationZ, null, to, duration);

    /// <summary>Animates the z rotation, in degrees.</summary>
    public static UIAnimation RotationZ(Transform target, float from, float to, float duration) => Configure(target.gameObject, Type.RotationZ, from, to, duration);

    /// <summary>Animates the x of the size delta from its current value.</summary>
    public static UIAnimation Width(RectTransform rectT, float to, float duration) => Configure(rectT.gameObject, Type.Width, null, to, duration);

    /// <summary>Animates the x of the size delta.</summary>
    public static UIAnimation Width(RectTransform rectT, float from, float to, float duration) => Configure(rectT.gameObject, Type.Width, from, to, duration);

    /// <summary>Animates the y of the size delta from its current value.</summary>
    public static UIAnimation Height(RectTransform rectT, float to, float duration) => Configure(rectT.gameObject, Type.Height, null, to, duration);

    /// <summary>Animates the y of the size delta.</summary>
    public static UIAnimation Height(RectTransform rectT, float from, float to, float duration) => Configure(rectT.gameObject, Type.Height, from, to, duration);

    /// <summary>Animates a canvas group's alpha from its current value.</summary>
    public static UIAnimation Alpha(CanvasGroup canvasGroup, float to, float duration) => Configure(canvasGroup.gameObject, Type.Alpha, null, to, duration);

    /// <summary>Animates a canvas group's alpha.</summary>
    public static UIAnimation Alpha(CanvasGroup canvasGroup, float from, float to, float duration) => Configure(canvasGroup.gameObject, Type.Alpha, from, to, duration);

    /// <summary>Animates a graphic's colour from its current colour.</summary>
    public static UIAnimation Color(Graphic graphic, Platform.Color to, float duration) => ConfigureColor(graphic, null, to, duration);

    /// <summary>Animates a graphic's colour.</summary>
    public static UIAnimation Color(Graphic graphic, Platform.Color from, Platform.Color to, float duration) => ConfigureColor(graphic, from, to, duration);

    /// <summary>
    /// Fades the text out over half of <paramref name="duration"/>, swaps in <paramref name="text"/>, and fades
    /// it back in over the other half. Returns the fade-out, already playing.
    /// </summary>
    public static UIAnimation SwapText(Text uiText, string text, float duration)
    {
        var swap = uiText.gameObject.GetComponent<TextSwap>() ?? uiText.gameObject.AddComponent<TextSwap>();
        return swap.Begin(uiText, text, duration);
    }

    /// <summary>
    /// The pending half of a text swap, kept on the text's object so that swapping again and again allocates no
    /// closure: a swap asked for during the fade-out replaces the text still to come.
    /// </summary>
    private sealed class TextSwap : Component
    {
        private Text? target;
        private string next = string.Empty;
        private Platform.Color shown;
        private float half;
        private Action<GameObject>? onFadedOut;

        public UIAnimation Begin(Text uiText, string text, float duration)
        {
            target = uiText;
            next = text;
            shown = uiText.color;
            half = duration / 2f;
            var fadeOut = Color(uiText, shown.WithAlpha(1f), shown.WithAlpha(0f), half);
            fadeOut.style = Style.EaseOut;
            onFadedOut ??= FadedOut;
            fadeOut.OnAnimationFinished -= onFadedOut;
            fadeOut.OnAnimationFinished += onFadedOut;
            fadeOut.Play();
            return fadeOut;
        }

        private void FadedOut(GameObject _)
        {
            if (target is null) return;
            target.text = next;
            var fadeIn = Color(target, shown.WithAlpha(0f), shown.WithAlpha(1f), half);
            fadeIn.style = Style.EaseOut;
            fadeIn.Play();
        }
    }

    /// <summary>Plays every animation on <paramref name="target"/> whose <see cref="id"/> is <paramref name="id"/>.</summary>
    public static void PlayAllById(GameObject target, string id)
    {
        var list = Collect(target);
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsRetired && string.Equals(list[i].id, id, StringComparison.Ordinal)) list[i].Play();
        }

        list.Clear();
    }

    /// <summary>Stops every animation on <paramref name="target"/> whose <see cref="id"/> is <paramref name="id"/>.</summary>
    public static void StopAllById(GameObject target, string id)
    {
        var list = Collect(target);
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsRetired && string.Equals(list[i].id, id, StringComparison.Ordinal)) list[i].Stop();
        }

        list.Clear();
    }

    /// <summary>The first animation of <paramref name="animationType"/> on the object, or null; never creates one.</summary>
    public static UIAnimation? GetAnimation(GameObject target, Type animationType)
    {
        var list = Collect(target);
        UIAnimation? found = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].type == animationType && !list[i].IsRetired)
            {
                found = list[i];
                break;
            }
        }

        list.Clear();
        return found;
    }

    /// <summary>The animations on the object whose <see cref="id"/> is <paramref name="id"/>, in component order.</summary>
    public static List<UIAnimation> GetAnimationsById(GameObject target, string id)
    {
        var result = new List<UIAnimation>();
        var list = Collect(target);
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsRetired && string.Equals(list[i].id, id, StringComparison.Ordinal)) result.Add(list[i]);
        }

        list.Clear();
        return result;
    }

    /// <summary>Asks for the removal of every animation on the object; they stop at once and go at the end of the frame.</summary>
    public static void DestroyAllAnimations(GameObject target)
    {
        var list = Collect(target);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Discard();
        }

        list.Clear();
    }

    /// <summary>
    /// The animation of <paramref name="animationType"/> on the object that is not on its way out, or a new one:
    /// a running animation is reused in place, with its style, loop, delay, curve and callbacks; a finished one of
    /// the type is handed out again as new.
    /// </summary>
    public static UIAnimation GetUIAnimation(GameObject target, Type animationType)
    {
        var list = Collect(target);
        UIAnimation? found = null;
        UIAnimation? retired = null;
        for (int i = 0; i < list.Count; i++)
        {
            var animation = list[i];
            if (animation.type != animationType) continue;
            if (!animation.isDestroyed)
            {
                found = animation;
                break;
            }

            if (animation.IsRetired && !animation.IsDestroyed) retired ??= animation;
        }

        list.Clear();
        if (found is not null) return found;
        if (retired is not null)
        {
            retired.Revive();
            retired.type = animationType;
            return retired;
        }

        var created = target.AddComponent<UIAnimation>();
        created.type = animationType;
        return created;
    }

    /// <summary>The float-valued factory step; a null <paramref name="from"/> means "start from the current value".</summary>
    internal static UIAnimation Configure(GameObject target, Type animationType, float? from, float to, float duration)
    {
        var animation = GetUIAnimation(target, animationType);
        animation.duration = duration;
        animation.useCurrentFrom = from is null;
        animation.destroyOnFinish = true;
        if (from is { } start) animation.fromValue = start;
        animation.toValue = to;
        return animation;
    }

    private static UIAnimation ConfigureColor(Graphic graphic, Platform.Color? from, Platform.Color to, float duration)
    {
        var animation = GetUIAnimation(graphic.gameObject, Type.Color);
        animation.duration = duration;
        animation.useCurrentFrom = from is null;
        animation.destroyOnFinish = true;
        if (from is { } start) animation.fromColor = start;
        animation.toColor = to;
        return animation;
    }

    private static List<UIAnimation> Collect(GameObject target)
    {
        var list = scratch ??= new List<UIAnimation>(4);
        list.Clear();
        target.GetComponents(list);
        return list;
    }
}
