using System.Globalization;
using System.Text.Json;
using Corvane.Blocks;
using Corvane.LevelTool.Solving;

namespace Corvane.LevelTool.Commands;

/// <summary>
/// <c>solve FILE [--limit N]</c>: counts the level's solutions under the board's rules, up to N, and
/// prints one as the grid cell under each shape's anchor:
/// {"count": n, "limit": N, "complete": bool, "solution": [[x, y], …] or null}. "complete" is true when
/// the count is exact (fewer than N were found). A level whose search runs past the step budget is an
/// error naming the file, not an answer.
/// </summary>
internal static class SolveCommand
{
    /// <summary>The default limit: enough to tell one solution from several.</summary>
    public const int DefaultLimit = 2;

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(string file, int limit, long stepBudget, TextWriter output, TextWriter error)
    {
        if (limit < 1)
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, "--limit must be 1 or more (got {0})", limit));
            return ExitCodes.Usage;
        }

        if (stepBudget < 1)
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, "--step-budget must be 1 or more (got {0})", stepBudget));
            return ExitCodes.Usage;
        }

        LevelData? level = LevelFiles.Load(file, error);
        if (level is null)
        {
            return ExitCodes.Fault;
        }

        SolveResult result = LevelSolver.Solve(level, limit, stepBudget);
        if (!result.Finished)
        {
            error.WriteLine(file + ": " + LevelSolver.OverBudget(stepBudget));
            return ExitCodes.Fault;
        }

        output.WriteLine(JsonText.Write(w => Write(w, result, limit)));
        return ExitCodes.Success;
    }

    private static void Write(Utf8JsonWriter w, SolveResult result, int limit)
    {
        w.WriteStartObject();
        w.WriteNumber("count", result.Count);
        w.WriteNumber("limit", limit);
        w.WriteBoolean("complete", result.Count < limit);
        w.WritePropertyName("solution");
        if (result.Solutions.Count == 0)
        {
            w.WriteNullValue();
        }
        else
        {
            w.WriteStartArray();
            foreach (CellPos anchor in result.Solutions[0])
            {
                JsonText.Cell(w, anchor);
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
    }
}
