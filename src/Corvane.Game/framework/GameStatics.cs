namespace Corvane;

/// <summary>
/// The registry of static state that belongs to the running game rather than to the process: singleton
/// instances and the shared run-time flags. A host calls <see cref="ResetAll"/> when it starts a game,
/// so a second game in the same process (a test, a restart) begins from first values.
/// </summary>
public static class GameStatics
{
    private static readonly Lock gate = new();
    private static readonly List<Action> resets = [];

    /// <summary>Adds a step that puts one piece of static state back to its first value.</summary>
    /// <remarks>Owners register from their static constructor: state that was never touched needs no reset.</remarks>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] snapshot;
        lock (gate)
        {
            snapshot = resets.ToArray();
        }

        foreach (var reset in snapshot)
        {
            reset();
        }
    }
}
