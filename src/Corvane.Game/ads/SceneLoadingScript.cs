using Corvane.Platform;

/// <summary>Loads the next scene when the ad controller says so (its next-scene event), while enabled.</summary>
public sealed class SceneLoadingScript : Component
{
    private AdController.LoadNextScene? onLoad;

    protected override void OnEnable()
    {
        onLoad ??= LoadScene;
        AdController.loadNextScene += onLoad;
    }

    protected override void OnDisable()
    {
        if (onLoad is not null) AdController.loadNextScene -= onLoad;
    }

    /// <summary>Starts loading the scene after the active one.</summary>
    public void LoadScene() => NextScene.Load(this);
}
