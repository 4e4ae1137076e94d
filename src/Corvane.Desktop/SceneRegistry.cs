using Corvane.Blocks;
using Corvane.Demo;
using Corvane.Platform;

namespace Corvane.Desktop;

/// <summary>
/// The scenes the desktop can start in, each from the assembly that owns it: the game's scenes and the
/// engine's demonstration (Corvane.Demo); the engine itself ships none. The window starts in the first one
/// registered unless --scene names another, so the game's own scenes go first. A scene registered here can be
/// loaded by its name from any other, as a gallery in the game would.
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
