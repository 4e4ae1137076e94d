namespace Corvane.Desktop.Hosting;

/// <summary>
/// When the window's next frame is due: one every <see cref="Period"/> seconds, kept on a steady beat so that
/// frames neither drift nor bunch up. A loop that falls more than a frame behind starts a new beat instead of
/// running the missed frames back to back, and a frame woken early by input starts one from that moment, so
/// that a stream of pointer events cannot drive the loop faster than the frame rate.
/// </summary>
internal sealed class FramePacer
{
    private double deadline = double.NaN;

    public FramePacer(double period)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(period);
        Period = period;
    }

    /// <summary>Seconds between frames.</summary>
    public double Period { get; }

    /// <summary>
    /// A frame starts at <paramref name="now"/> (seconds on the loop's clock); returns when the next one is due.
    /// </summary>
    public double FrameStarted(double now)
    {
        // On the beat (a little after it, as sleeps end late): the next beat. Woken before the beat (input
        // arrived), or more than a frame late: a new beat from now.
        if (double.IsNaN(deadline) || now < deadline || now > deadline + Period) deadline = now + Period;
        else deadline += Period;
        return deadline;
    }
}
