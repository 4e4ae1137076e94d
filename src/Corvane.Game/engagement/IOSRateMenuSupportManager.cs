using Corvane.Platform;

/// <summary>Keeps the game stopped while a rating menu of the system is open; its OK button lets it run again.</summary>
public sealed class IOSRateMenuSupportManager : Component
{
    /// <inheritdoc />
    protected override void Start() => Engine.Time.timeScale = 0f;

    /// <inheritdoc />
    protected override void Update() => Engine.Time.timeScale = 0f;

    /// <summary>The menu's OK: the game runs again and this object goes.</summary>
    public void okButtonCLicked()
    {
        Engine.Time.timeScale = 1f;
        Destroy(gameObject);
    }
}
