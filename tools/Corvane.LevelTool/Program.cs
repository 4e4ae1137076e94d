/*
 * Builds the command line of the level tool and turns its arguments into one call to a command
 * class. Main hands the console writers to Run, which builds a fresh command tree, parses the
 * arguments against it, and either reports the parse errors or invokes the chosen command. The
 * writers are captured by the actions while the tree is built, so a tree serves only the writers
 * it was built with. A caller can pass its own writers to Run and collect the text without
 * touching the console.
 */
using System.CommandLine;
using Corvane.LevelTool.Commands;
using Corvane.LevelTool.Solving;

namespace Corvane.LevelTool;

/// <summary>
/// The level tool: inspects, maps, solves, validates, generates and measures level files under the
/// game's own rules. Run with --help for the usage.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Parses <paramref name="args"/> and runs the command; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // The tree must be built with the same writers that are passed to Invoke below: the
        // actions write to the captured pair, while the library's own text, such as help, goes to
        // the configured pair.
        RootCommand root = Build(output, error);
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (System.CommandLine.Parsing.ParseError e in parsed.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine();
            // Parsing --help separately yields the root help whatever was mistyped. Sending it to
            // the error writer keeps usage text out of piped results.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error });
            return ExitCodes.Usage;
        }

        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static RootCommand Build(TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Corvane Blocks level tool: inspect, solve, check and generate level files.");

        var infoFile = new Argument<string>("FILE") { Description = "A level file" };
        var info = new Command("info", "Print the parsed level as one JSON object") { infoFile };
        // The argument has no default, so a missing FILE is a parse error and the action never
        // runs; that is what justifies the null-forgiving operator.
        info.SetAction(r => InfoCommand.Run(r.GetValue(infoFile)!, output, error));

        var mapFile = new Argument<string>("FILE") { Description = "A level file" };
        var mapShape = new Argument<int>("SHAPE") { Description = "Shape index (0-based)" };
        var mapX = new Argument<int>("X") { Description = "Grid column for the shape's anchor" };
        var mapY = new Argument<int>("Y") { Description = "Grid row for the shape's anchor" };
        var map = new Command("map", "Print the grid cells a shape covers with its anchor on (X, Y), and whether it fits on an empty board") { mapFile, mapShape, mapX, mapY };
        map.SetAction(r => MapCommand.Run(r.GetValue(mapFile)!, r.GetValue(mapShape), r.GetValue(mapX), r.GetValue(mapY), output, error));

        // Each call makes a new option, so solve, validate and stats each read the value through
        // their own instance while sharing one name and default.
        Option<long> StepBudget() => new("--step-budget")
        {
            Description = "Solver steps (placements tried) allowed per level; a level that needs more is reported as a fault",
            HelpName = "N",
            DefaultValueFactory = _ => LevelSolver.DefaultStepBudget,
        };

        var solveFile = new Argument<string>("FILE") { Description = "A level file" };
        var limit = new Option<int>("--limit") { Description = "Stop counting at N solutions", HelpName = "N", DefaultValueFactory = _ => SolveCommand.DefaultLimit };
        var solveBudget = StepBudget();
        var solve = new Command("solve", "Count the level's solutions (up to N) and print one") { solveFile, limit, solveBudget };
        solve.SetAction(r => SolveCommand.Run(r.GetValue(solveFile)!, r.GetValue(limit), r.GetValue(solveBudget), output, error));

        var validatePath = new Argument<string>("PATH") { Description = "A level file, or a folder searched recursively (with packs.json when it is the content folder or holds it)" };
        var validateBudget = StepBudget();
        var validate = new Command("validate", "Check level files (format, cells, connected shapes, timestamps, exactly one solution) and the pack configuration") { validatePath, validateBudget };
        validate.SetAction(r => ValidateCommand.Run(r.GetValue(validatePath)!, r.GetValue(validateBudget), output, error));

        var seed = new Option<long>("--seed") { Description = "Seed of the content", HelpName = "S", DefaultValueFactory = _ => GenerateCommand.DefaultSeed };
        var outDir = new Option<string>("--out") { Description = "Content folder to write", HelpName = "DIR", DefaultValueFactory = _ => "content" };
        var generate = new Command("generate", "Write every level file and packs.json, deterministically from the seed") { seed, outDir };
        // Live progress needs both conditions: a caller's own writer fails the reference check,
        // and "generate > log.txt" fails the redirection check.
        generate.SetAction(r => GenerateCommand.Run(r.GetValue(seed), r.GetValue(outDir)!, output, error,
            liveProgress: ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected));

        // The default matches that of --out, so generate followed by stats works on the same
        // folder with no arguments.
        var statsPath = new Argument<string>("PATH") { Description = "The content folder (or a folder of level files)", DefaultValueFactory = _ => "content" };
        var statsBudget = StepBudget();
        var stats = new Command("stats", "Print grid sizes, shape counts and sizes, solver effort and the difficulty curve per pack; fail when a pack does not climb") { statsPath, statsBudget };
        stats.SetAction(r => StatsCommand.Run(r.GetValue(statsPath)!, r.GetValue(statsBudget), output, error));

        // A command missing from this array would be built but never recognised by the parser.
        foreach (Command command in new[] { info, map, solve, validate, generate, stats })
        {
            root.Subcommands.Add(command);
        }

        return root;
    }
}
