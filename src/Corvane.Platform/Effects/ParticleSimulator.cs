namespace Corvane.Platform.Effects;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> once per frame, after the late updates and before drawing.</summary>
public sealed class ParticleSimulator : ComponentSystem<ParticleSystem>
{
    internal ParticleSimulator()
    {
    }

    public override FramePhase Phase => FramePhase.PostLateUpdate;

    protected override void Advance(ParticleSystem member, float scaledDelta, float unscaledDelta) => member.Tick(scaledDelta, unscaledDelta);
}
