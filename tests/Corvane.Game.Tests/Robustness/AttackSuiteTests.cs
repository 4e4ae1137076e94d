/*
 * Runs the bounded robustness suite in a uniquely named temp folder and requires at least 500
 * cases, no failures, and that the run has removed its folder by the time it returns.
 */
using Corvane.AttackSuite;
using Xunit.Abstractions;

namespace Corvane.Game.Tests.Robustness;

public class AttackSuiteTests(ITestOutputHelper output)
{
    [Fact]
    public void Damaged_saves_preferences_settings_levels_and_packs_never_escape_the_readers_nor_mix_the_state()
    {
        string work = Path.Combine(Path.GetTempPath(), "corvane-attack-" + Guid.NewGuid().ToString("N"));

        AttackReport report = AttackRun.Run(AttackOptions.Bounded(work));

        output.WriteLine(report.ToString());
        Assert.True(report.Cases.Values.Sum() >= 500, report.ToString());
        Assert.Empty(report.Failures);
        Assert.False(Directory.Exists(work));
    }
}
