using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Tweening;

namespace Corvane;

/// <summary>
/// A panel that slides in from one side of the root "Canvas" when shown (to the canvas's place, over
/// <see cref="speed"/> seconds) and out to a side when hidden or cancelled (over <see cref="close_Speed"/>).
/// </summary>
public sealed class TweenPosition : Component
{
    public enum EaseType
    {
        Linear, InBack, InBounce, InCirc, InCubic, InElastic, InExpo, InOutBack, InOutBounce, InOutCirc, InOutCubic,
        InOutExpo, InOutFlash, InOutQuad, InOutQuart, InOutQuint, InOutSine, InQuad, InQuart, InSine, OutBack,
        OutBounce, OutCirc, OutCubic, OutElastic, OutExpo, OutQuad, OutQuart, OutQuint, OutSine,
    }

    public enum TransitionType { SlideFromLeft = 0, SlideFromRight = 1, SlideFromTop = 2, SlideFromBottom = 3 }

    public enum TransitionTypeOut { SlideOutToLeft = 0, SlideOutToRight = 1, SlideOutToTop = 2, SlideOutToBottom = 3 }

    /// <summary>Seconds of the slide in.</summary>
    public float speed = 0.5f;

    /// <summary>Seconds of the slide out.</summary>
    public float close_Speed = 0.5f;

    /// <summary>Kept for the editor's sake; the slide in runs on every enable.</summary>
    public bool runOnStart;

    public EaseType openEasingType = EaseType.OutBack;
    public EaseType closeEasingType = EaseType.InBack;
    public TransitionType transitionInType;
    public TransitionTypeOut transitionOutType;

    /// <summary>The panel's own rectangle.</summary>
    public RectTransform? myRect;

    /// <summary>The rectangle of the scene object named "Canvas", whose place the panel slides to.</summary>
    public RectTransform? rootCanvasRect;

    protected override void Awake()
    {
        myRect = transform as RectTransform;
        rootCanvasRect = Engine.Find("Canvas")?.transform as RectTransform;
    }

    protected override void OnEnable() => MoveUI();

    protected override void OnDisable() => MoveOutUI();

    /// <summary>Slides the panel out with the closing ease.</summary>
    public void Cancel()
    {
        Engine.Tweens.DefaultEase = TweenEases<EaseType>.Of(closeEasingType);
        MoveOutUI();
    }

    private void MoveUI()
    {
        if (myRect is null || rootCanvasRect is null) return;
        Engine.Tweens.DefaultEase = TweenEases<EaseType>.Of(openEasingType);
        Vector2 size = myRect.rect.size;
        Vector3 offset = transitionInType switch
        {
            TransitionType.SlideFromLeft => new Vector3(-size.X, 0, 0),
            TransitionType.SlideFromRight => new Vector3(size.X, 0, 0),
            TransitionType.SlideFromTop => new Vector3(0, size.Y, 0),
            _ => new Vector3(0, -size.Y, 0),
        };
        myRect.localPosition += offset;
        myRect.DOMove(rootCanvasRect.position, speed);
    }

    private void MoveOutUI()
    {
        if (myRect is null || rootCanvasRect is null) return;
        Vector2 a = rootCanvasRect.anchoredPosition;
        Vector3 target = transitionOutType switch
        {
            TransitionTypeOut.SlideOutToLeft => new Vector3(-a.X, a.Y, 0),
            TransitionTypeOut.SlideOutToRight => new Vector3(3 * a.X, a.Y, 0),
            TransitionTypeOut.SlideOutToTop => new Vector3(a.X, 3 * a.Y, 0),
            _ => new Vector3(a.X, -a.Y, 0),
        };
        myRect.DOMove(target, close_Speed);
    }
}
