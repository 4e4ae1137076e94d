/*
 * Runs the game process with command lines that end without play and checks the exit code and the
 * text printed. Bad input must give 2 with a message on the error stream, while help and version
 * give 0 and answer on standard output.
 */
namespace Corvane.Desktop.Tests.Window;

/// <summary>The command line as a player meets it; none of these open a window, so none is given a size.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// The cases cover an unknown option, a missing value, a value that is no number, a negative
    /// time, a malformed size and a zero width.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--after")]
    [InlineData("--after", "soon")]
    [InlineData("--after", "-1")]
    [InlineData("--window-size", "big")]
    [InlineData("--window-size", "0x960")]
    public void A_command_line_that_cannot_be_understood_prints_the_usage_and_exits_2(params string[] args)
    {
        var run = GameProcess.Run(args, windowSize: null);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot", run.Error);
        Assert.Contains("--data-dir", run.Error);
    }

    [Fact]
    public void An_unknown_scene_lists_the_known_ones_and_exits_2()
    {
        // The error must repeat the rejected name and offer at least the demo scene.
        var run = GameProcess.Run(["--scene", "nowhere", "--data-dir", GameProcess.TempDataDir()], windowSize: null);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("nowhere", run.Error);
        Assert.Contains("demo", run.Error);
    }

    [Fact]
    public void Help_and_version_answer_and_exit_0()
    {
        var help = GameProcess.Run(["--help"], windowSize: null);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--font", help.Output);
        // The --script option works but is kept out of the help text.
        Assert.DoesNotContain("--script", help.Output);

        var version = GameProcess.Run(["--version"], windowSize: null);
        Assert.Equal(0, version.ExitCode);
        Assert.Matches(@"\d+\.\d+\.\d+", version.Output);
    }
}
