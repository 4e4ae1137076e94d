using Corvane.Platform;

/// <summary>
/// Makes the ad controller from its template (<see cref="PluginReferencesScript.AdControllerPrefab"/>) the first
/// time either path of the connectivity probe asks, and never again. Its object, which also carries the
/// <see cref="InternetCheck"/>, survives scene loads.
/// </summary>
public sealed class MediationInitialization : Component
{
    public static MediationInitialization? Instance;

    /// <summary>The ad-controller object made from the template; null until then.</summary>
    public GameObject? adController;

    static MediationInitialization() => Corvane.GameStatics.Register(static () => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        if (transform.Parent is null) gameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Makes the ad controller unless it exists.</summary>
    public void initializeAdController()
    {
        if (adController is not null) return;
        // The references on this object serve before they have woken (a scene still being built).
        var references = PluginReferencesScript.Instance ?? GetComponent<PluginReferencesScript>();
        var template = references?.AdControllerPrefab;
        if (template is null)
        {
            AdsLog.NoControllerTemplate(Logger, references is null ? "there is no PluginReferencesScript" : "its template (AdControllerPrefab) is not set");
            return;
        }

        adController = template.Instantiate(null);
    }
}
