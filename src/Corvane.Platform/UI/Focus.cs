namespace Corvane.Platform.UI;

/// <summary>A control the keyboard and the gamepad can focus: its area on screen, and what Enter or A does.</summary>
public interface IFocusable
{
    /// <summary>Whether it may take the focus now (interactable).</summary>
    bool CanFocus { get; }

    /// <summary>Its rectangle: where the focus moves from and to, and where a press would reach it.</summary>
    RectTransform? FocusArea { get; }

    /// <summary>Does what a click does.</summary>
    void Submit();
}

/// <summary>
/// An area that takes the navigation actions while it is focused (a game board with a cursor of its own)
/// and hands back the directions that lead out of it.
/// </summary>
public interface IFocusRegion : IFocusable
{
    /// <summary>Handles one action; false when the action leaves the region (the focus then moves on).</summary>
    bool Navigate(NavAction action);

    /// <summary>What the focus ring surrounds while the region is focused; its whole area when null.</summary>
    RectTransform? RingArea { get; }

    /// <summary>Told when the region gains or loses the focus.</summary>
    void FocusChanged(bool focused);
}
