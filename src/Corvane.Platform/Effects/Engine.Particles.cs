using Corvane.Platform.Effects;

namespace Corvane.Platform;

public sealed partial class Engine
{
    private ParticleSimulator? particles;

    /// <summary>The simulator of particle systems, created on first use.</summary>
    public ParticleSimulator Particles => LazySystem(ref particles, static _ => new ParticleSimulator());
}
