using System.Collections;
using Corvane.Platform;

/// <summary>
/// The slot of the platform's in-app review request, on the ad controller's object. The desktop has no such
/// request: the routine waits a moment of real time and ends.
/// </summary>
public sealed class InappReviewManager : Component
{
    /// <summary>Starts the review routine.</summary>
    public void showRateMenu() => StartCoroutine(requireRate());

    /// <summary>The review request: a tenth of a second of real time.</summary>
    public IEnumerator requireRate()
    {
        yield return new WaitForSecondsRealtime(0.1f);
    }
}
