using Corvane.Platform;
using Microsoft.Extensions.Logging;

/// <summary>
/// Loads the scene after the active one (build index plus one), asynchronously. Every receiver of the
/// controller's next-scene event comes here, so that two of them enabled at once load the next scene once.
/// </summary>
public static class NextScene
{
    private static Scene? requestedFrom;
    private static Scene? staysIn;

    static NextScene() => Corvane.GameStatics.Register(static () => requestedFrom = staysIn = null);

    /// <summary>
    /// Marks <paramref name="scene"/> as one that holds the game itself (the developers' gallery): the next-scene
    /// event loads nothing while it is active.
    /// </summary>
    public static void StayIn(Scene scene) => staysIn = scene;

    /// <summary>Starts loading the next scene unless a load from the active scene is already under way.</summary>
    /// <returns>True when this call started the load.</returns>
    public static bool Load(Component caller)
    {
        ArgumentNullException.ThrowIfNull(caller);
        var engine = caller.gameObject.Engine;
        var scenes = engine.Scenes;
        var active = scenes.ActiveScene;
        var logger = engine.LoggerFactory.CreateLogger(caller.GetType().Name);
        int next = active.buildIndex + 1;
        if (ReferenceEquals(staysIn, active))
        {
            AdsLog.StaysInScene(logger, caller.GetType().Name, active.name);
            return false;
        }

        if (ReferenceEquals(requestedFrom, active))
        {
            AdsLog.AlreadyLoading(logger, caller.GetType().Name, next);
            return false;
        }

        if (next <= 0 || next >= scenes.sceneCountInBuildSettings)
        {
            AdsLog.NoNextScene(logger, caller.GetType().Name, active.name, active.buildIndex);
            return false;
        }

        requestedFrom = active;
        scenes.LoadSceneAsync(next);
        return true;
    }
}
