using Corvane.Blocks;
using Corvane.Demo;
using Corvane.Platform;

namespace Corvane.Desktop;

/// <summary>
/// The scenes the desktop can start in. The window starts in the first one registered unless --scene names
/// another, so the game's own scenes go before the demonstration scene when they exist.
/// </summary>
public static class SceneRegistry
{
    public static void RegisterAll(Engine engine)
    {
        GameScene.Register(engine);
        FrameworkDemoScene.Register(engine);
        DemoScene.Register(engine);
    }
}
