namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The tests that open the real game window run one at a time: they share one display, where a window
/// opened by a neighbour takes the focus, and a window that loses the focus pauses the game, as it should for
/// a player, so a scripted click would land on a paused game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
