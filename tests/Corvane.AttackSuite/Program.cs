using System.Globalization;
using Corvane.AttackSuite;

// The full-length attack run (thousands of damaged files and a kill loop); the test suite runs the bounded
// set of AttackOptions.Bounded. Usage: Corvane.AttackSuite [--bounded] [--seed N] [--kills N]
bool bounded = args.Contains("--bounded");
string work = Path.Combine(Path.GetTempPath(), "corvane-attack-" + Guid.NewGuid().ToString("N"));
var options = bounded ? AttackOptions.Bounded(work) : AttackOptions.Full(work);
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--seed") options = options with { Seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture) };
    if (args[i] == "--kills") options = options with { Kills = int.Parse(args[i + 1], CultureInfo.InvariantCulture) };
}

Console.WriteLine($"Attacking with seed {options.Seed}: {options.Saves} saves, {options.Preferences} preference files, {options.Settings} settings files, {options.Levels} levels, {options.Packs} pack files, {options.Kills} kills …");
var report = AttackRun.Run(options);
foreach (string failure in report.Failures) Console.WriteLine(failure);
Console.WriteLine(report);
return report.Failures.Count == 0 ? 0 : 1;
