/*
 * Runs the level tool's commands inside the test process and compares exit codes, output and error
 * text with exact expectations. Run hands an argument list to Program.Run with two string writers
 * and returns what was written. The tests expect exit code 0 for success, 1 for a fault in a level
 * or in the content, and 2 for a wrong command line. Most read fixture files, whose cells and
 * names are part of the expected text; tests that need a special folder or file build it under the
 * temporary folder and delete it in a finally block. Some run on the shipped content, so a change
 * to that content can fail them.
 */
using Corvane.LevelTool;
using Corvane.LevelTool.Commands;
using Corvane.LevelTool.Solving;

namespace Corvane.Game.Tests.Levels;

public class LevelToolTests
{
    /// <summary>
    /// Trailing white space is cut, so expected texts need no final line break and splitting the
    /// error text at line breaks leaves no empty last entry. That matters to tests that compare the
    /// whole list of lines.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString().TrimEnd(), error.ToString().TrimEnd());
    }

    [Fact]
    public void InfoPrintsTheLevelAsTheGameHoldsIt()
    {
        (int code, string output, _) = Run("info", LevelFixtures.FixturePath("worked-example.txt"));

        Assert.Equal(0, code);
        // Cell types print as numbers, 0 for a blank and 2 for a normal cell. Cells and anchors
        // are [x,y], and bounds are x, y, width, height.
        Assert.Equal(
            """{"timestamp":"7","type":"Square","isVertHexagons":true,"yCells":2,"xCells":3,"cellTypes":[[2,2,2],[0,2,2]],"shapes":[""" +
            """{"index":0,"anchor":[0,0],"isAnchorFlipped":false,"bounds":[0,0,2,1],"cells":[[0,0],[1,0]]},""" +
            """{"index":1,"anchor":[2,0],"isAnchorFlipped":false,"bounds":[1,0,2,2],"cells":[[2,0],[1,1],[2,1]]}]}""",
            output);
    }

    /// <summary>
    /// The arguments after the file are the shape, then the column and row for its anchor. The same
    /// shape takes different offsets by row: from odd row 1 its second cell is at (+1,+1), from
    /// even row 2 at (0,+1), because odd rows sit half a cell to the right. A null inside the list
    /// is one cell without a place, while a null in place of the list means that no cells are
    /// mapped at all.
    /// </summary>
    [Theory]
    [InlineData("hex-vertical.txt", 1, 4, 1, """{"cells":[[4,1],[5,2]],"fits":true}""")]
    [InlineData("hex-vertical.txt", 1, 4, 2, """{"cells":[[4,2],[4,3]],"fits":true}""")]
    [InlineData("hex-vertical.txt", 1, 5, 5, """{"cells":null,"fits":false}""")]
    [InlineData("hex-horizontal.txt", 1, 1, 2, """{"cells":[[1,2],[2,3]],"fits":true}""")]
    [InlineData("blank-and-block.txt", 0, 0, 0, """{"cells":[[0,0],[1,0],[2,0],[0,1]],"fits":true}""")]
    [InlineData("blank-and-block.txt", 0, 1, 0, """{"cells":[[1,0],[2,0],null,[1,1]],"fits":false}""")]
    [InlineData("blank-and-block.txt", 0, 2, 0, """{"cells":null,"fits":false}""")]
    [InlineData("blank-and-block.txt", 0, -1, 0, """{"cells":null,"fits":false}""")]
    public void MapPrintsWhatTheBoardMakesOfAnAnchorOnACell(string file, int shape, int x, int y, string expected)
    {
        (int code, string output, _) = Run("map", LevelFixtures.FixturePath(file), $"{shape}", $"{x}", $"{y}");

        // An anchor that does not fit is still an answer, so the exit code is 0 for those cases
        // too.
        Assert.Equal(0, code);
        Assert.Equal(expected, output);
    }

    /// <summary>
    /// The first two cases differ only in the limit. With limit 2 the search stops at the second
    /// solution and cannot say whether there are more, so complete is false; with limit 5 it runs
    /// to the end and finds the same two. The solution holds one anchor per shape.
    /// </summary>
    [Theory]
    [InlineData("two-solutions.txt", "2", """{"count":2,"limit":2,"complete":false,"solution":[[0,0],[2,0]]}""")]
    [InlineData("two-solutions.txt", "5", """{"count":2,"limit":5,"complete":true,"solution":[[0,0],[2,0]]}""")]
    [InlineData("triangle-parity.txt", "5", """{"count":1,"limit":5,"complete":true,"solution":[[0,0],[3,0]]}""")]
    [InlineData("hex-vertical.txt", "5", """{"count":1,"limit":5,"complete":true,"solution":[[0,0],[2,0]]}""")]
    public void SolveCountsSolutionsUnderThePlacementRules(string file, string limit, string expected)
    {
        // On triangles the three-cell piece could also start at (2,0) if orientation were ignored,
        // leaving (0,0),(1,0) to the pair: the board never offers that, so there is one solution.
        (int code, string output, _) = Run("solve", LevelFixtures.FixturePath(file), "--limit", limit);

        Assert.Equal(0, code);
        Assert.Equal(expected, output);
    }

    [Fact]
    public void IdenticalShapesSwappedAreOneSolution()
    {
        string path = Path.Combine(Path.GetTempPath(), "corvane-twins-" + Guid.NewGuid().ToString("N") + ".txt");
        // Two rows of two cells, 2,2 above 3,3, make two shapes of the same form. Exchanging them
        // fills the same cells, so a count of 2 would mean that the solver tells equal shapes
        // apart.
        File.WriteAllText(path, "t,0,False,2,2,2,2,3,3");
        try
        {
            Assert.Equal("""{"count":1,"limit":5,"complete":true,"solution":[[0,0],[0,1]]}""", Run("solve", path, "--limit", "5").output);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("info")]
    [InlineData("map", "0", "0", "0")]
    [InlineData("solve")]
    public void ABrokenLevelIsAnErrorNamingTheFile(string command, params string[] rest)
    {
        // The path always follows the command, and the remaining arguments come after it. For map
        // they are valid numbers, so the fault can only come from the level.
        string path = LevelFixtures.FixturePath(Path.Combine("validate", "not-a-level.txt"));

        (int code, string output, string error) = Run([command, path, .. rest]);

        Assert.Equal(1, code);
        // Nothing may reach the output before the level has parsed, or a caller would receive half
        // a result.
        Assert.Empty(output);
        // Fields count from 1 and the header takes five, so field 8 is the third cell.
        Assert.Equal(path + ": field 8 (a cell code) is not an integer: 'x'", error);
    }

    [Fact]
    public void MapRefusesAShapeTheLevelDoesNotHave()
    {
        // The level has shapes 0 and 1, so 2 is the first index past the end.
        string path = LevelFixtures.FixturePath("worked-example.txt");

        (int code, _, string error) = Run("map", path, "2", "0", "0");

        Assert.Equal(1, code);
        Assert.Equal(path + ": there is no shape 2; the level has shapes 0 to 1", error);
    }

    [Fact]
    public void AWrongCommandLineShowsTheUsage()
    {
        (int code, _, string error) = Run("solve");

        // Code 2 sets a wrong command line apart from code 1, a fault in the content.
        Assert.Equal(2, code);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        Assert.Contains("validate <PATH>", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ValidateNamesEachFaultyFileAndItsFault()
    {
        string folder = LevelFixtures.FixturePath("validate");

        (int code, string output, string error) = Run("validate", folder);

        Assert.Equal(1, code);
        string F(string name) => Path.Combine(folder, name);
        // The whole list is compared, so the order of the files and the absence of any further
        // fault both count. The expected stamp depends on the fixture's content, so editing
        // stale-timestamp.txt changes it.
        Assert.Equal(
            [
                F("disconnected.txt") + ": shape 0 (anchor [0,0]) is not one connected piece",
                F("not-a-level.txt") + ": field 8 (a cell code) is not an integer: 'x'",
                F("stale-timestamp.txt") + ": timestamp '20190101' does not identify the content; the content's is 'ea49ff80b69f'",
                F("two-solutions.txt") + ": has more than one solution",
            ],
            error.Split('\n'));
        // Only the start is compared because the elapsed time follows. The fifth file is good.txt,
        // which has no fault.
        Assert.StartsWith("validate: 5 level files: 4 faults in 4 files in ", output, StringComparison.Ordinal);

        // The command also takes a single file in place of a folder.
        Assert.Equal(0, Run("validate", F("good.txt")).code);
    }

    [Fact]
    public void ValidateChecksThePackConfigurationOfAContentFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "corvane-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        File.Copy(LevelFixtures.FixturePath(Path.Combine("validate", "good.txt")), Path.Combine(folder, "levels", "1.txt"));
        // One small configuration holds several faults at once: a repeated pack id, an index above
        // 30 that two packs share, a level file that does not exist, a Coins pack without an
        // advert count, and too few bundles and packs.
        File.WriteAllText(Path.Combine(folder, "packs.json"), """
            { "bundles": [ { "bundleName": "SQUARES", "packs": [
                { "packId": "a", "packIndex": 31, "levels": ["levels/1.txt", "levels/2.txt"] },
                { "packId": "b", "packIndex": 31, "unlockType": "Coins", "unlockCoinsAmount": 100, "levels": ["levels/1.txt"] },
                { "packId": "a", "packIndex": 3, "levels": [] } ] } ] }
            """);
        try
        {
            (int code, _, string error) = Run("validate", folder);

            string packs = Path.Combine(folder, "packs.json");
            string[] lines = error.Split('\n');
            Assert.Equal(1, code);
            // No line may name another file, so the copied level itself has to be without fault.
            // The checks below look for single lines and do not depend on their order.
            Assert.All(lines, l => Assert.StartsWith(packs + ": ", l, StringComparison.Ordinal));
            Assert.Contains(packs + ": bundles[0].packs[2]: packId \"a\" is used by an earlier pack; pack skipped", lines);
            Assert.Contains(packs + ": pack a: packIndex 31 is above 30", lines);
            Assert.Contains(packs + ": pack b: packIndex 31 is already used by a", lines);
            Assert.Contains(packs + ": pack a: level file " + Path.Combine(folder, "levels/2.txt") + " does not exist", lines);
            Assert.Contains(packs + ": pack b: a Coins pack needs a price and an advert count above 0 (an advert count of 0 unlocks it at once)", lines);
            Assert.Contains(packs + ": has 1 bundles; the game expects 5 (squares, triangles, hexagons, tutorial, daily puzzle)", lines);
            // Three packs are listed, but the one with the repeated id was skipped before the
            // count, which leaves 2.
            Assert.Contains(packs + ": bundle 0 (SQUARES) has 2 packs, not 4", lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("solve")]
    [InlineData("validate")]
    [InlineData("stats")]
    public void ALevelThatOutrunsTheStepBudgetIsAFaultNamingTheFile(string command)
    {
        // The two-shape level needs two placements to settle; a budget of one stops the search.
        string folder = LevelFixtures.FixturePath("validate");
        string file = Path.Combine(folder, "good.txt");
        // The stats command gets a folder of levels, the others a single file. The path keeps its
        // ".." because the message repeats the path as it was given.
        string path = command == "stats" ? Path.Combine(folder, "..", "falling-pack", "levels", "b") : file;

        (int code, _, string error) = Run(command, path, "--step-budget", "1");

        Assert.Equal(1, code);
        string given = command == "stats" ? Path.Combine(path, "1.txt") : file;
        Assert.Contains(given + ": the solver gave up after 1 steps without settling how many solutions there are (the step budget; --step-budget sets it)", error.Split('\n'));
        // The same call without the option succeeds, which proves that the budget alone caused the
        // fault. Pack b passes stats here because it is run without pack a, against which it would
        // be too easy.
        Assert.Equal(0, Run(command, path).code);
    }

    [Fact]
    public void StatsChartsEachPackAndFailsWhereAPackDoesNotClimb()
    {
        string folder = LevelFixtures.FixturePath("falling-pack");

        (int code, string output, string error) = Run("stats", folder);

        // Pack a: plain levels of 28 and 20 points, then 8 at level 12; its boss level has 24 against 20.
        // Pack b: twelve points throughout, below a's middle.
        Assert.Equal(1, code);
        // The boss ratio is 24 / 20 = 1.20, below the required 1.5. Pack b is measured against the
        // middle of the pack before it, 12 against 24.
        Assert.Equal(
            [
                "a: the smoothed difficulty falls from 24 to 20 at level 12",
                "a: boss level 10 (24 points) is not a peak: 1.20 times its neighbours, not 1.5",
                "b: starts at 12 points, easier than the middle of a (24)",
            ],
            error.Split('\n'));
        // One bar stands for each of the twelve levels, scaled between the lowest and highest
        // points: full at 28, smallest at 8.
        Assert.Contains("  level    █████▅▅▅▅▇▅▁  8 .. 28 points, boss levels 1.20 .. 1.20 times their neighbours", output.Split('\n'));
        // The gap in tenth place is the boss level, which the smoothed line leaves out.
        Assert.Contains("  smoothed ▇▇▇▇▇▇▇▇▇ ▇▅  starts 24, middle 24, ends 20", output.Split('\n'));
    }

    [Fact]
    public void TheShippedContentClimbs()
    {
        (int code, string output, string error) = Run("stats", LevelFixtures.ContentFolder);

        Assert.Equal("", error);
        Assert.Equal(0, code);
        string[] lines = output.Split('\n');
        Assert.Equal(14, lines.Count(l => l.StartsWith("  level    ", StringComparison.Ordinal)));
        // The tutorial is too short to smooth; the daily puzzle keeps a band, not a climb.
        Assert.Equal(13, lines.Count(l => l.StartsWith("  smoothed ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ValidateOnContentWithAHugeLevelADeviceAPipeAndPathsOutsideNamesEachAndFinishes()
    {
        string folder = Path.Combine(Path.GetTempPath(), "corvane-attack-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The test works on a copy because it adds files and rewrites packs.json.
            CopyFolder(LevelFixtures.ContentFolder, folder);
            string huge = Path.Combine(folder, "levels", "squares_1", "huge.txt");
            // The size in the expected message follows from this text: 18 characters of header,
            // 90,000 digits and 89,999 commas make 180,017 bytes.
            File.WriteAllText(huge, "x,0,False,300,300," + string.Join(",", Enumerable.Repeat("2", 300 * 300)));
            string wide = Path.Combine(folder, "levels", "squares_1", "wide.txt");
            // This file claims the same grid in a few bytes, so it passes the size check and has
            // to be stopped by the grid limit.
            File.WriteAllText(wide, "x,0,False,300,300,2");
            string zero = Path.Combine(folder, "levels", "squares_1", "zero.txt");
            File.CreateSymbolicLink(zero, "/dev/zero");
            string pipe = Path.Combine(folder, "levels", "squares_1", "pipe.txt");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
            string packs = Path.Combine(folder, "packs.json");
            string json = File.ReadAllText(packs);
            // One path climbs out of the folder with ".." and the next is absolute, so both forms
            // are covered. The quotes belong to the search text, so only the complete path
            // matches.
            json = ReplaceFirst(json, "\"levels/squares_1/1.txt\"", "\"../../../../etc/passwd\"");
            json = ReplaceFirst(json, "\"levels/squares_1/2.txt\"", "\"/etc/passwd\"");
            File.WriteAllText(packs, json);

            // A generous time-out turns a hang into a failure; nothing here measures how long it took.
            (int code, _, string error) = await Task.Run(() => Run("validate", folder)).WaitAsync(TimeSpan.FromMinutes(3));

            string[] lines = error.Split('\n');
            Assert.Equal(1, code);
            Assert.Contains(huge + ": is larger than the limit of 64 KB (180,017 bytes)", lines);
            Assert.Contains(wide + ": a grid of 300 rows and 300 columns is larger than the limit of 32 × 32", lines);
            Assert.Contains(zero + ": is a device, not a regular file", lines);
            Assert.Contains(pipe + ": is a named pipe, not a regular file", lines);
            // Each refused entry is reported by its position in the list and skipped, and the run
            // goes on to the other faults.
            Assert.Contains(packs + ": bundles[0].packs[0] (squares_1): levels[0] \"../../../../etc/passwd\" is not a path inside the content folder; level skipped", lines);
            Assert.Contains(packs + ": bundles[0].packs[0] (squares_1): levels[1] \"/etc/passwd\" is not a path inside the content folder; level skipped", lines);

            (int infoCode, string infoOutput, string infoError) = Run("info", zero);
            // Commands that take one file apply the same checks as validate, and print nothing to
            // the output.
            Assert.Equal((1, "", zero + ": is a device, not a regular file"), (infoCode, infoOutput, infoError));
            (int solveCode, _, string solveError) = Run("solve", huge);
            Assert.Equal((1, huge + ": is larger than the limit of 64 KB (180,017 bytes)"), (solveCode, solveError));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        static string ReplaceFirst(string text, string what, string with)
        {
            int at = text.IndexOf(what, StringComparison.Ordinal);
            // Stops with the missing text as its message if the shipped configuration no longer
            // contains it; otherwise the slice below would fail on a negative length without
            // saying why.
            Assert.True(at >= 0, what);
            return string.Concat(text.AsSpan(0, at), with, text.AsSpan(at + what.Length));
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are created before the files because File.Copy does not create a missing target
        // folder. Relative paths keep the tree's shape.
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // The enumeration above leaves out the root itself, so a source without subfolders would
        // otherwise have no target folder.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    [Fact]
    public void TheShippedContentIsValid()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Calls the command directly with the default step budget instead of going through the
        // command line.
        int code = ValidateCommand.Run(LevelFixtures.ContentFolder, LevelSolver.DefaultStepBudget, output, error);

        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        // The number is the exact count of shipped levels, so adding or removing one means
        // changing it here. The leading space keeps a longer number with the same ending from
        // matching.
        Assert.Contains(" 1303 level files and ", output.ToString(), StringComparison.Ordinal);
    }
}
