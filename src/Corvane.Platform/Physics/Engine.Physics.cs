using Corvane.Platform.Physics;

namespace Corvane.Platform;

public sealed partial class Engine
{
    private Physics2D? physics2D;

    /// <summary>The 2D physics world, created on first use.</summary>
    public Physics2D Physics2D
    {
        get
        {
            if (physics2D is null)
            {
                physics2D = new Physics2D();
                AddSystem(physics2D);
            }
            return physics2D;
        }
    }
}
