namespace Corvane;

/// <summary>
/// Turns its own object in the view plane from <see cref="Transition{TValue}.from"/> degrees to a whole turn
/// either way, the way chosen by chance each time it is enabled. It advances only while a solved level is on
/// show (<see cref="Constants.isLevelCompleted"/>).
/// </summary>
public sealed class TransitionRotate : PlayableTransition<float>
{
    /// <summary>Wait <see cref="Transition{TValue}.delay"/> again before each repetition of a loop or ping-pong.</summary>
    public bool useDelayInLoop;

    /// <summary>Sets the rotation to <see cref="Transition{TValue}.from"/> at once.</summary>
    public void resetAlphaToBegin() => ApplyBegin();

    /// <summary>Sets the rotation to <see cref="Transition{TValue}.to"/> at once.</summary>
    public void resetAlphaToEnd() => ApplyEnd();

    /// <inheritdoc />
    protected override bool WaitsBeforeRepeat => useDelayInLoop;

    /// <inheritdoc />
    protected override bool Advances(bool running) => running && Constants.isLevelCompleted;

    /// <inheritdoc />
    protected override void OnEnable() => to = Engine.Random.Range(0, 2) == 0 ? 360f : -360f;

    /// <inheritdoc />
    protected override void Apply(float value) => transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, value);

    /// <inheritdoc />
    protected override float Ease(float start, float end, float t, float d, EaseType curve) => Easing.changeValue(start, end, t, d, curve);
}
