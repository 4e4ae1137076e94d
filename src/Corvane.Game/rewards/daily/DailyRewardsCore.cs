using Corvane;
using Corvane.Platform;

namespace Ostrel;

/// <summary>
/// A component that exists once, with the clock of the daily rewards: local time from the engine's clock
/// (never the system clock), plus the hooks its rules override.
/// </summary>
/// <remarks>
/// The clock follows the engine's clock every frame rather than adding up frame times, so that time the
/// machine spent asleep (with no frames) counts as time passed, as a restart would see it.
/// </remarks>
public abstract class DailyRewardsCore<T> : Component where T : DailyRewardsCore<T>, new()
{
#pragma warning disable CA1000 // The static entry point per component type is the point of this base.
    private static T? _instance;

    /// <summary>Keep the component across scene loads.</summary>
    public bool isSingleton;

    /// <summary>Message of the initialisation event when the clock fails.</summary>
    public string errorMessage = string.Empty;

    /// <summary>True when the clock is unavailable; the engine's clock always is, so it stays false.</summary>
    public bool isErrorConnect;

    /// <summary>The clock, local time.</summary>
    public DateTime now;

    /// <summary>Retries of a network clock; the engine's clock needs none.</summary>
    public int maxRetries = 3;

    /// <summary>True once the clock has been set.</summary>
    public bool isInitialized;

    static DailyRewardsCore() => GameStatics.Register(static () => _instance = null);

    /// <summary>Raised once the rewards are initialised: (error, message).</summary>
    public event Action<bool, string>? onInitialize;

    /// <summary>The single instance: the first made, else one found in the scene, else a new hidden object with one.</summary>
    public static T? instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            var engine = Engine.Current;
            if (engine is null) return null;
            _instance = engine.FindObjectOfType<T>(includeInactive: true);
            if (_instance is not null) return _instance;
            var holder = new GameObject(typeof(T).Name);
            holder.SetActive(false);
            _instance = holder.AddComponent<T>();
            return _instance;
        }
    }
#pragma warning restore CA1000

    /// <summary>Sets the clock to the engine's local time.</summary>
    public void InitializeDate()
    {
        now = Engine.Clock.Now;
        isInitialized = true;
    }

    /// <summary>Sets the clock again, after the app resumes.</summary>
    public void RefreshTime() => now = Engine.Clock.Now;

    /// <summary>Moves the clock on; the window calls it every frame.</summary>
    public virtual void TickTime()
    {
        if (isInitialized) now = Engine.Clock.Now;
    }

    /// <summary>"hh:mm:ss" of a span's hours (0–23), minutes and seconds; a whole day or more shows "24:00:00".</summary>
    public static string GetFormattedTime(TimeSpan span) => GetFormattedTime(string.Empty, span);

    /// <summary><paramref name="prefix"/> followed by <see cref="GetFormattedTime(TimeSpan)"/>'s text, as one string.</summary>
    public static string GetFormattedTime(string prefix, TimeSpan span) =>
        span >= TimeSpan.FromDays(1)
            ? prefix + "24:00:00"
            : ClockText.Format(prefix, Math.Max(0, span.Hours), Math.Max(0, span.Minutes), Math.Max(0, span.Seconds));

    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } first && !ReferenceEquals(first, this))
        {
            Destroy(gameObject);
            return;
        }

        _instance = (T)this;
        if (isSingleton && transform.Parent is null) gameObject.DontDestroyOnLoad();
        OnCreated();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnApplicationPause(bool paused) => OnPauseChanged(paused);

    /// <summary>Raises <see cref="onInitialize"/>.</summary>
    protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);

    /// <summary>Runs when the instance is made.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Runs on every pause and resume.</summary>
    protected virtual void OnPauseChanged(bool paused)
    {
    }
}
