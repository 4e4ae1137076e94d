using System.Collections;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// A flip-book: every <see cref="DelayInSwitch"/> seconds of game time it shows the next picture of
/// <see cref="crowd"/>, and after the last one the first again, which then stays for two intervals
/// (0, 1, 2, 0, 0, 1, 2, 0, …). The desktop draws no materials, so the pictures go to an image's sprite.
/// </summary>
public sealed class TextureSwitcher : Component
{
    /// <summary>The image whose sprite changes.</summary>
    public Image? CrowdMat;

    /// <summary>The pictures in order.</summary>
    public Sprite[] crowd = [];

    /// <summary>Seconds each picture shows.</summary>
    public float DelayInSwitch = 0.5f;

    /// <summary>The picture shown at the next change.</summary>
    public int index;

    /// <summary>The running flip-book, or null.</summary>
    public Routine? TexChange;

    private WaitForSeconds? wait;
    private float waitSeconds = -1;

    protected override void OnEnable() => StartCrowd();

    protected override void OnDisable() => StopCrowd();

    /// <summary>Starts flipping (again from the current picture).</summary>
    public void StartCrowd()
    {
        StopCrowd();
        TexChange = StartCoroutine(Flip());
    }

    public void StopCrowd()
    {
        if (TexChange is null) return;
        StopCoroutine(TexChange);
        TexChange = null;
    }

    private IEnumerator Flip()
    {
        while (true)
        {
            if (wait is null || waitSeconds != DelayInSwitch)
            {
                waitSeconds = DelayInSwitch;
                wait = new WaitForSeconds(DelayInSwitch);
            }

            yield return wait;
            if (crowd.Length == 0) continue;
            Sprite next;
            if (index >= crowd.Length)
            {
                index = 0;
                next = crowd[0];
            }
            else
            {
                next = crowd[index++];
            }

            if (CrowdMat is not null) CrowdMat.sprite = next;
        }
    }
}
