using System.Collections;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Tweening;
using Animation = Corvane.Platform.Animation.Animation;

/// <summary>
/// Flying coins: a burst of <see cref="amount"/> + 1 coins made from <see cref="coin"/> at an origin, each
/// flying to <see cref="destination"/> over <see cref="time"/> seconds of real time, <see cref="rate"/> seconds
/// of game time apart, and destroyed <see cref="time"/> + 0.5 s after it set off. <see cref="spawnSpins"/> flies
/// copies of this object itself the same way.
/// </summary>
/// <remarks>
/// The engine cannot copy a live object, so the copies of <see cref="spawnSpins"/> are made from
/// <see cref="selfTemplate"/>, the template this object is built from. A missing reference is logged once and
/// the burst does not start.
/// </remarks>
public sealed class CoinsCollectFx : Component
{
    /// <summary>Seconds a coin stays after its flight time before it is destroyed.</summary>
    public const float LingerSeconds = 0.5f;

    /// <summary>The coin's scale under its origin, before it flies.</summary>
    public const float CoinScale = 0.4f;

    /// <summary>Where the items start.</summary>
    public GameObject? origin;

    /// <summary>Candidate origins; <see cref="ButtonPressed()"/> takes the first of the first three whose animation is enabled.</summary>
    public GameObject?[] origins = [];

    /// <summary>Where the items fly to.</summary>
    public GameObject? destination;

    /// <summary>The coin template.</summary>
    public Template? coin;

    /// <summary>The template this object is made from, for the copies of <see cref="spawnSpins"/>.</summary>
    public Template? selfTemplate;

    /// <summary>The parent of the items while they fly.</summary>
    public GameObject? parent;

    /// <summary>The easing of the flight.</summary>
    public Ease Easetype = Ease.InOutSine;

    /// <summary>Added to the origin's position before the flight.</summary>
    public Vector3 offsetOrigin;

    /// <summary>Added to the destination's position.</summary>
    public Vector3 offsetDestination;

    /// <summary>Coins per burst; one more than this is spawned.</summary>
    public int amount = 10;

    /// <summary>Flight time, seconds.</summary>
    public float time = 0.5f;

    /// <summary>Seconds between two items.</summary>
    public float rate = 0.2f;

    /// <summary>Shown again when the effect is disabled.</summary>
    public GameObject? claimButton;

    /// <summary>Raised as an item reaches the destination, with its index in the burst (0 first).</summary>
    public event Action<int>? ItemLanded;

    [Flags]
    private enum Missing
    {
        None = 0,
        Origin = 1,
        Destination = 2,
        Coin = 4,
        Parent = 8,
        Self = 16,
        Origins = 32,
    }

    private Missing reported;

    /// <summary>Flies a burst of coins from <c>origins[i]</c>.</summary>
    public void ButtonPressed(int i)
    {
        if ((uint)i >= (uint)origins.Length)
        {
            Report(Missing.Origins, "origins[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
            return;
        }

        origin = origins[i];
        Burst();
    }

    /// <summary>Flies a burst of coins from the first of the first three origins whose animation is enabled (or from the origin as it is).</summary>
    public void ButtonPressed()
    {
        for (int i = 0; i < 3 && i < origins.Length; i++)
        {
            var candidate = origins[i];
            if (IsAlive(candidate) && candidate!.GetComponent<Animation>() is { enabled: true })
            {
                origin = candidate;
                break;
            }
        }

        Burst();
    }

    /// <summary>Flies <paramref name="i"/> + 1 copies of this object itself, unscaled, from here.</summary>
    public void spawnSpins(int i)
    {
        origin = gameObject;
        if (!Check(selfTemplate, Missing.Self, nameof(selfTemplate))) return;
        TryFly(selfTemplate!, i + 1, scaleCopies: false);
    }

    /// <summary>Starts the burst from <see cref="origin"/>; false (logged once) when a reference is missing.</summary>
    internal bool Burst()
    {
        if (!Check(coin, Missing.Coin, nameof(coin))) return false;
        return TryFly(coin!, amount + 1, scaleCopies: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (IsAlive(claimButton)) claimButton!.SetActive(true);
    }

    private bool TryFly(Template template, int count, bool scaleCopies)
    {
        if (!CheckObject(origin, Missing.Origin, nameof(origin))
            || !CheckObject(destination, Missing.Destination, nameof(destination))
            || !CheckObject(parent, Missing.Parent, nameof(parent)))
            return false;
        if (!isActiveAndEnabled)
        {
            CoinsFxLog.Inactive(Logger, name);
            return false;
        }

        StartCoroutine(Fly(template, origin!, Math.Max(0, count), scaleCopies));
        return true;
    }

    private IEnumerator Fly(Template template, GameObject from, int count, bool scaleCopies)
    {
        // The origin or the destination may go away while the burst runs (its panel closed for good): the rest
        // of the burst still flies, between the places they were last seen, so that every item lands.
        var start = from.transform.position;
        var end = destination!.transform.position;
        for (int i = 0; i < count; i++)
        {
            if (!IsAlive(parent)) yield break;
            if (IsAlive(from)) start = from.transform.position;
            if (IsAlive(destination)) end = destination!.transform.position;
            var item = Instantiate(template, IsAlive(from) ? from.transform : parent!.transform);
            var t = item.transform;
            t.position = start;
            if (scaleCopies) t.localScale = new Vector3(CoinScale, CoinScale, CoinScale);
            t.position = start + offsetOrigin;
            t.SetParent(parent!.transform, true);
            int index = i;
            iTween.MoveTo(item, iTween.Hash(
                "position", end + offsetDestination,
                "easetype", Easetype,
                "ignoretimescale", true,
                "time", time,
                "oncomplete", (Action)(() => ItemLanded?.Invoke(index))));
            Destroy(item, time + LingerSeconds);
            if (i + 1 < count) yield return new WaitForSeconds(rate);
        }
    }

    private bool Check(Template? template, Missing what, string field)
    {
        if (template is not null) return true;
        Report(what, field);
        return false;
    }

    private bool CheckObject(GameObject? target, Missing what, string field)
    {
        if (IsAlive(target)) return true;
        Report(what, field);
        return false;
    }

    private void Report(Missing what, string field)
    {
        if ((reported & what) != 0) return;
        reported |= what;
        CoinsFxLog.MissingReference(Logger, name, field);
    }
}
