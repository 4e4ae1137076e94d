using System.Collections;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The gift box of the level-complete popup: it flies to the middle of the layer it was moved to, grows to
/// full size, loses its lid, shows what is inside and lets its base fade away. <see cref="ResetUI"/> puts it
/// back where it was created, closed.
/// </summary>
public sealed class GiftBox : UIComponent
{
    private const float FlyInSeconds = 1f;
    private const float PartSeconds = 0.5f;
    private const float LidRise = 100f;
    private const float ContentsRise = 300f;

    /// <summary>The lower part of the box.</summary>
    public CanvasGroup? giftBase;

    /// <summary>The lid.</summary>
    public CanvasGroup? giftTop;

    /// <summary>What is inside, shown once the lid is off.</summary>
    public CanvasGroup? giftContainer;

    /// <summary>The curve of the fly-in (position and scale).</summary>
    public AnimationCurve? animCurve;

    /// <summary>Where the box was when it was created; <see cref="ResetUI"/> returns it there.</summary>
    public Transform? originalParent;

    public Vector3 originalScale = Vector3.One;
    public Vector3 originalPosition;

    /// <summary>
    /// The opening, as a routine for the caller to run and wait for: the fly-in to the parent's centre at
    /// full size, then the lid, the contents and the base, one after the other.
    /// </summary>
    public IEnumerator PlayOpenAnimation() => PlayOpenAnimation(null);

    /// <summary>
    /// The opening, calling <paramref name="contentsShown"/> the moment the contents come into view (or, in
    /// a box without contents, when they would have), so that what the box holds is paid as it is seen.
    /// </summary>
    public IEnumerator PlayOpenAnimation(Action? contentsShown)
    {
        SetShown(giftContainer, false);

        var box = RectT;
        UIAnimation? scaleY = null;
        if (box is not null)
        {
            FlyIn(UIAnimation.PositionX(box, 0f, FlyInSeconds));
            FlyIn(UIAnimation.PositionY(box, 0f, FlyInSeconds));
            FlyIn(UIAnimation.ScaleX(box, 1f, FlyInSeconds));
            scaleY = FlyIn(UIAnimation.ScaleY(box, 1f, FlyInSeconds));
        }

        while (IsRunning(scaleY)) yield return null;
        yield return new WaitForSeconds(PartSeconds);

        if (IsAlive(giftTop))
        {
            var lid = giftTop!;
            if (lid.transform is RectTransform lidRect) EaseOut(UIAnimation.PositionY(lidRect, LidRise, PartSeconds)).Play();
            var lidFade = EaseOut(UIAnimation.Alpha(lid, 0f, PartSeconds));
            lidFade.OnAnimationFinished += HideObject;
            lidFade.Play();
            while (IsRunning(lidFade)) yield return null;
        }

        if (IsAlive(giftContainer))
        {
            var contents = giftContainer!;
            contents.gameObject.SetActive(true);
            if (contents.transform is RectTransform contentsRect) EaseOut(UIAnimation.PositionY(contentsRect, ContentsRise, PartSeconds)).Play();
            var reveal = EaseOut(UIAnimation.Alpha(contents, 0f, 1f, PartSeconds));
            reveal.startOnFirstFrame = true;
            reveal.Play();
        }

        contentsShown?.Invoke();
        yield return new WaitForSeconds(0.15f);

        if (IsAlive(giftBase))
        {
            var baseFade = EaseOut(UIAnimation.Alpha(giftBase!, 0f, PartSeconds));
            baseFade.OnAnimationFinished += HideObject;
            baseFade.Play();
            while (IsRunning(baseFade)) yield return null;
        }
    }

    /// <summary>
    /// Closes the box where it was created: no animation left on it or its parts, its first parent, scale and
    /// place, lid and base shown and opaque, the contents hidden and back inside.
    /// </summary>
    public void ResetUI()
    {
        foreach (var part in (ReadOnlySpan<CanvasGroup?>)[giftBase, giftContainer, giftTop])
        {
            if (IsAlive(part)) UIAnimation.DestroyAllAnimations(part!.gameObject);
        }

        UIAnimation.DestroyAllAnimations(gameObject);
        if (IsAlive(originalParent) && transform.Parent != originalParent) transform.SetParent(originalParent, false);
        transform.localScale = originalScale;
        if (RectT is { } box) box.anchoredPosition = new Vector2(originalPosition.X, originalPosition.Y);

        SetShown(giftContainer, false);
        SetShown(giftBase, true);
        SetShown(giftTop, true);
        foreach (var part in (ReadOnlySpan<CanvasGroup?>)[giftBase, giftTop, giftContainer])
        {
            if (IsAlive(part)) part!.alpha = 1f;
        }

        SetAnchoredPosition(giftContainer, Vector2.Zero);
        SetAnchoredPosition(giftTop, Vector2.Zero);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        originalParent = transform.Parent;
        originalScale = transform.localScale;
        var position = RectT?.anchoredPosition ?? Vector2.Zero;
        originalPosition = new Vector3(position.X, position.Y, 0f);
    }

    private UIAnimation FlyIn(UIAnimation animation)
    {
        animation.style = UIAnimation.Style.Custom;
        animation.animationCurve = animCurve;
        animation.Play();
        return animation;
    }

    private static UIAnimation EaseOut(UIAnimation animation)
    {
        animation.style = UIAnimation.Style.EaseOut;
        return animation;
    }

    // A finished animation removes itself, so "still running" is "not removed and still playing".
    private static bool IsRunning(UIAnimation? animation) => animation is not null && !animation.isDestroyed && animation.IsPlaying;

    private static void HideObject(GameObject part) => part.SetActive(false);

    private static void SetShown(CanvasGroup? part, bool shown)
    {
        if (IsAlive(part)) part!.gameObject.SetActive(shown);
    }

    private static void SetAnchoredPosition(CanvasGroup? part, Vector2 position)
    {
        if (IsAlive(part) && part!.transform is RectTransform rect) rect.anchoredPosition = position;
    }
}
