namespace Corvane;

/// <summary>
/// Moves its own object between <see cref="Transition{TValue}.from"/> and <see cref="Transition{TValue}.to"/>;
/// it plays on start or by call.
/// </summary>
public sealed class TransitionMove : MoveTransition
{
}
