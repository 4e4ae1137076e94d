using System.Numerics;

namespace Corvane;

/// <summary>
/// Lifts its own object 300 points from where it stands when enabled, and moves only while a solved level is
/// on show (<see cref="Constants.isLevelCompleted"/>): that flag, not a delay, lets it advance. After a single
/// run it rests at the top. Disabling it puts it back where it started.
/// </summary>
public sealed class TransitionMove1 : MoveTransition
{
    /// <summary>How far up a run lifts the object.</summary>
    public const float Lift = 300f;

    /// <inheritdoc />
    protected override bool Advances(bool running) => Constants.isLevelCompleted && !HasEnded;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        from = CurrentPosition;
        to = new Vector2(from.X, from.Y + Lift);
    }

    /// <inheritdoc />
    protected override void OnDisable() => HaltAndReset();
}
