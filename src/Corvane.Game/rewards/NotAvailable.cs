using Corvane.Platform;

/// <summary>
/// On the notice that no video could be played: closing it starts the result's multiplier bar again, which
/// stopped when the video was asked for.
/// </summary>
public sealed class NotAvailable : Component
{
    /// <summary>
    /// The notice's button (and Esc): the bar sweeps again, and the notice goes: put to sleep, to be woken the
    /// next time no video can be shown, instead of built anew each time.
    /// </summary>
    public void DestroyThisPrefab()
    {
        if (Engine.FindObjectOfType<RotatingBarReward>() is { } bar) bar.NoAvailable();
        gameObject.SetActive(false);
    }
}
