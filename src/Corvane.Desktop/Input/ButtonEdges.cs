namespace Corvane.Desktop.Input;

/// <summary>
/// How often the left mouse button went down and up since the mouse was last polled, and where it last went
/// down (window pixels). A press and its release can both fall between two polls, a quick tap or a window
/// that slept until input came: the polled state then looks as if nothing happened.
/// </summary>
public readonly record struct ButtonEdges(int Presses, int Releases, int PressX, int PressY)
{
    /// <summary>True when a whole click, down and up, happened since the last poll.</summary>
    public bool HasClick => Presses > 0 && Releases > 0;
}
