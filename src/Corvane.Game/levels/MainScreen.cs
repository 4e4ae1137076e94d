namespace Corvane.Blocks;

/// <summary>The home screen "main"; its start-up is the base screen's (the safe-area adjustment).</summary>
public class MainScreen : Screen
{
}
