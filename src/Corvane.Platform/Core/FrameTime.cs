namespace Corvane.Platform;

/// <summary>
/// The engine's clock for one frame: scaled and unscaled frame time, the time scale, the fixed step and real
/// time since start-up. The host advances it; nothing else reads the system clock for frame timing.
/// </summary>
public sealed class FrameTime
{
    private float timeScaleValue = 1f;

    /// <summary>Scaled seconds since the previous frame (unscaled × time scale, capped by <see cref="maximumDeltaTime"/>).</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds since the previous frame, ignoring the time scale.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double timeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    /// <summary>Unscaled seconds since start-up, advancing by frame.</summary>
    public float unscaledTime { get; private set; }

    /// <summary>Wall-clock seconds since start-up, as the host measures it.</summary>
    public double realtimeSinceStartupAsDouble { get; private set; }

    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public int frameCount { get; private set; }

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A single frame never counts for more than this many unscaled seconds.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of scaled time: 0 freezes it, 1 is normal speed.</summary>
    public float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = value < 0 ? 0 : value;
    }

    internal void Advance(float unscaledSeconds, double realtime)
    {
        if (unscaledSeconds < 0 || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        if (unscaledSeconds > maximumDeltaTime) unscaledSeconds = maximumDeltaTime;
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = unscaledSeconds * timeScaleValue;
        timeAsDouble += deltaTime;
        unscaledTime += unscaledSeconds;
        realtimeSinceStartupAsDouble = Math.Max(realtimeSinceStartupAsDouble, realtime);
        frameCount++;
    }
}
