using Corvane.Platform;

namespace Corvane;

/// <summary>The keyboard's focus ring in the theme's look: a line in the amber of the accents.</summary>
public static class FocusStyle
{
    /// <summary>Gives the engine's focus ring the theme's colour and width.</summary>
    public static void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var focus = engine.Focus;
        focus.RingColor = Theme.Accent;
        focus.RingThickness = 8f;
        focus.RingPadding = 6f;
    }
}
