using Corvane.Platform.Animation;

namespace Corvane.Platform;

public sealed partial class Engine
{
    private AnimationSystem? animations;

    /// <summary>The player of keyframe clips (<see cref="Animation.Animation"/> components), created on first use.</summary>
    public AnimationSystem Animations => LazySystem(ref animations, static _ => new AnimationSystem());
}
