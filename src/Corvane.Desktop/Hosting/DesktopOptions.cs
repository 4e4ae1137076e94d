namespace Corvane.Desktop.Hosting;

/// <summary>What the command line asked of the desktop host.</summary>
public sealed record DesktopOptions
{
    /// <summary>One folder for the save file, preferences and logs; null for the platform's usual folders.</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to start in; null for the first registered one.</summary>
    public string? Scene { get; init; }

    /// <summary>Write a PNG of the window here after <see cref="After"/> seconds of play, then exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds of game time, from the first frame, before the screenshot.</summary>
    public double After { get; init; } = 2;

    public bool FullScreen { get; init; }

    /// <summary>The window's inner size from the command line: exact, above the remembered size, and not remembered.</summary>
    public Microsoft.Xna.Framework.Point? WindowSize { get; init; }

    /// <summary>A font file or family name; overrides the settings.</summary>
    public string? Font { get; init; }

    /// <summary>Open as from the pending reminder notification, as a click on it would.</summary>
    public bool FromNotification { get; init; }

    /// <summary>Write a picture of every page of the developers' gallery into this folder, then exit.</summary>
    public string? GalleryShots { get; init; }

    /// <summary>A scripted input session (tests).</summary>
    public string? Script { get; init; }

    /// <summary>Print the time from process start to the first drawn frame, then exit (start-up benchmark).</summary>
    public bool ExitAfterFirstFrame { get; init; }
}
