/*
 * Checks the step budget, has ContentValidator examine the content at the path, and prints what it
 * found: faults go to the error writer, the closing summary to the output writer, and the fault
 * count alone decides between the success and fault exit codes.
 */
using System.Diagnostics;
using System.Globalization;
using Corvane.LevelTool.Solving;
using Corvane.LevelTool.Validation;

namespace Corvane.LevelTool.Commands;

/// <summary><c>validate PATH</c>: every fault on its own line ("file: fault"), then a summary line.</summary>
internal static class ValidateCommand
{
    /// <summary>Runs the command; returns 0 when nothing is wrong.</summary>
    public static int Run(string path, long stepBudget, TextWriter output, TextWriter error)
    {
        // Refused before any validation starts, with the usage exit code, so a bad argument is
        // distinguishable from faulty content.
        if (stepBudget < 1)
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, "--step-budget must be 1 or more (got {0})", stepBudget));
            return ExitCodes.Usage;
        }

        var clock = Stopwatch.StartNew();
        ValidationReport report = ContentValidator.Validate(path, stepBudget);
        foreach (Fault fault in report.Faults)
        {
            error.WriteLine(fault.ToString());
        }

        // A file with several faults counts once: three faults, two of them in one file, read as
        // "3 faults in 2 files".
        int faultyFiles = report.Faults.Select(f => f.File).Distinct(StringComparer.Ordinal).Count();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "validate: {0} level files{1}: {2} in {3:F1} s",
            report.LevelFiles,
            report.PacksFile is null ? string.Empty : " and " + report.PacksFile,
            report.Faults.Count == 0 ? "no faults" : string.Format(CultureInfo.InvariantCulture, "{0} faults in {1} files", report.Faults.Count, faultyFiles),
            clock.Elapsed.TotalSeconds));
        return report.Faults.Count == 0 ? ExitCodes.Success : ExitCodes.Fault;
    }
}
