using Corvane.Platform.Tweening;

namespace Corvane.Platform;

public sealed partial class Engine
{
    private TweenEngine? tweens;

    /// <summary>The tween engine, created on first use.</summary>
    public TweenEngine Tweens => LazySystem(ref tweens, static e => new TweenEngine(e));
}
