using System.Collections;
using Corvane.Platform;

namespace Corvane;

/// <summary>Removes its object 2.1 s of real time after it starts (so also while the game is paused).</summary>
public sealed class DestroyMe : Component
{
    public const float lifeSeconds = 2.1f;

    protected override void Start() => StartCoroutine(Expire());

    private IEnumerator Expire()
    {
        yield return new WaitForSecondsRealtime(lifeSeconds);
        Destroy(gameObject);
    }
}
