using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Makes an open dialog that is not a popup (one on a canvas of its own) close on Esc before anything under
/// it: the last one opened closes first.
/// </summary>
public sealed class EscapeCloses : Component
{
    private static readonly List<EscapeCloses> open = [];

    /// <summary>What closing does; without it the object is destroyed.</summary>
    public Action? close;

    /// <summary>While this answers true the dialog stays open: Esc is taken and does nothing else.</summary>
    public Func<bool>? busy;

    static EscapeCloses() => GameStatics.Register(static () => open.Clear());

    /// <summary>Closes the dialog opened last, if any is open (and not busy); true when a dialog took the key.</summary>
    public static bool CloseTop()
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var top = open[i];
            if (!top.IsDestroyed && top.busy?.Invoke() == true) return true;
            open.RemoveAt(i);
            if (top.IsDestroyed) continue;
            if (top.close is { } action) action();
            else Destroy(top.gameObject);
            return true;
        }

        return false;
    }

    protected override void OnEnable() => open.Add(this);

    protected override void OnDisable() => open.Remove(this);
}
