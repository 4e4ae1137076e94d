namespace Corvane;

/// <summary>
/// Scales its own object between <see cref="Transition{TValue}.from"/> and <see cref="Transition{TValue}.to"/>,
/// usually as a wobbling ping-pong; it plays on start or by call, and enabling or disabling it changes nothing.
/// </summary>
public sealed class TransitionJelly : ScaleTransition
{
}
