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

    static EscapeCloses() => GameStatics.Register(static () => open.Clear());

    /// <summary>Closes the dialog opened last, if any is open.</summary>
    public static bool CloseTop()
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var top = open[i];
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
