using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Slow motion for developers: while Space is held the game runs at <see cref="slowdownFactor"/> of its speed
/// (the physics step shrinking with it); let go, it comes back to full speed over <see cref="slowdownLength"/>
/// seconds of real time from a stop.
/// </summary>
public sealed class TimeManager : Component
{
    private const float baseFixedStep = 0.02f;

    public float slowdownFactor = 0.25f;
    public float slowdownLength = 2f;

    /// <summary>Leaving the page while slowed does not leave the game slow.</summary>
    protected override void OnDisable()
    {
        Engine.Time.timeScale = 1f;
        Engine.Time.fixedDeltaTime = baseFixedStep;
    }

    protected override void Update()
    {
        var time = Engine.Time;
        if (Input.GetKey(Key.Space))
        {
            time.timeScale = slowdownFactor;
            time.fixedDeltaTime = time.timeScale * baseFixedStep;
            return;
        }

        float scale = time.timeScale + (slowdownLength > 0 ? time.unscaledDeltaTime / slowdownLength : 1f);
        time.timeScale = Math.Clamp(scale, 0f, 1f);
    }
}
