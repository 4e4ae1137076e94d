using Corvane.Platform.Physics;

namespace Corvane.Platform;

public sealed partial class Engine
{
    private Physics2D? physics2D;

    /// <summary>The 2D physics world, created on first use.</summary>
    public Physics2D Physics2D => LazySystem(ref physics2D, static _ => new Physics2D());
}
