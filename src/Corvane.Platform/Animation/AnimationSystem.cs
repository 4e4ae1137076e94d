namespace Corvane.Platform.Animation;

/// <summary>Advances every enabled <see cref="Animation"/> component once per frame, in the animation phase.</summary>
public sealed class AnimationSystem : ComponentSystem<Animation>
{
    internal AnimationSystem()
    {
    }

    public override FramePhase Phase => FramePhase.Animation;

    protected override void Advance(Animation member, float scaledDelta, float unscaledDelta) => member.Advance(scaledDelta, unscaledDelta);

    protected override void OnFailed(Engine engine, Animation member, Exception ex) =>
        AnimationLog.SampleFailed(engine.GetLogger(typeof(Animation)), member.gameObject.name, ex);
}
