using Corvane.Desktop.Hosting;
using Xunit;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    private const double Period = 1.0 / 60;

    [Fact]
    public void Frames_that_wake_late_stay_on_the_beat()
    {
        var pacer = new FramePacer(Period);
        double due = pacer.FrameStarted(0);
        Assert.Equal(Period, due, 9);
        // Sleeps end up to a millisecond late; the beat does not drift with them.
        for (int i = 1; i <= 600; i++)
        {
            double now = due + 0.0009;
            due = pacer.FrameStarted(now);
            Assert.Equal((i + 1) * Period, due, 6);
        }
    }

    [Theory]
    // Woken early by input: the next frame is a whole period after the wake, never sooner.
    [InlineData(0.005, 0.005 + Period)]
    // More than a frame late (a slow frame): a new beat from now, not the missed frames back to back.
    [InlineData(Period * 3.5, Period * 4.5)]
    // Late, but within the frame: the beat holds, so the next frame follows sooner.
    [InlineData(Period * 1.5, Period * 2)]
    public void An_off_beat_frame_sets_the_next_one(double now, double expected)
    {
        var pacer = new FramePacer(Period);
        Assert.Equal(Period, pacer.FrameStarted(0), 9);
        Assert.Equal(expected, pacer.FrameStarted(now), 9);
    }

    [Fact]
    public void A_stream_of_input_cannot_outrun_the_frame_rate()
    {
        var pacer = new FramePacer(Period);
        double now = 0, due = pacer.FrameStarted(now);
        int frames = 1;
        // Pointer events every millisecond wake every wait at once; frames still come a period apart.
        while (now < 1)
        {
            now += 0.001;
            if (now < due) continue;
            due = pacer.FrameStarted(now);
            frames++;
        }
        Assert.InRange(frames, 59, 61);
    }
}
