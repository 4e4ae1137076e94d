using Corvane.Blocks;
using Corvane.Demo;
using Corvane.Platform;

namespace Corvane.Desktop;

/// <summary>
/// The scenes the desktop can start in, each from the assembly that owns it: the game's scenes and the
/// engine's demonstration (Corvane.Demo); the engine itself ships none. The window starts in the first one
/// registered unless --scene names another, so the game's own scenes go first. A scene registered here can be
/// loaded by its name from any other, as a gallery in the game would. The start-up scene is build index 0 and
/// loads the one after it (the game) once the advert layer is made.
/// </summary>
public static class SceneRegistry
{
    public static void RegisterAll(Engine engine)
    {
        StartupScene.Register(engine);
        GameScene.Register(engine);
        FrameworkDemoScene.Register(engine);
        DemoScene.Register(engine);
        // Last, so that the advert layer's next-scene event (which the gallery fires by hand) finds no scene after it.
        GalleryScene.Register(engine);
    }
}
