namespace Corvane;

/// <summary>
/// Scales its own object between <see cref="Transition{TValue}.from"/> and <see cref="Transition{TValue}.to"/>.
/// Enabling it plays a forward run; disabling it puts the scale back to the beginning. Left at its defaults it
/// plays once when it starts and then removes itself.
/// </summary>
public sealed class TransitionScale : ScaleTransition
{
    /// <inheritdoc />
    protected override void OnEnable() => playForward();

    /// <inheritdoc />
    protected override void OnDisable() => HaltAndReset();
}
