/*
 * Kills a separate program while it saves over and over, then checks that what is left on disk
 * loads as one whole state. Parallel lanes start the children, wait for each one's "ready" line,
 * let it run for a short seeded delay and kill it. After all lanes end, each folder is opened
 * through SaveManager, one at a time. A state is a marker and a long filler that must agree, so a
 * mixture of two writes shows up.
 */
using System.Diagnostics;
using System.Reflection;
using Corvane.Platform.Services;
using Xunit.Abstractions;

namespace Corvane.Game.Tests.Framework;

public class SaveCrashConsistencyTests(ITestOutputHelper output)
{
    private const int Lanes = 8;
    private const int KillsPerLane = 5;
    private const int FillerLength = 200_000;

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_the_old_or_the_new_state()
    {
        string root = Path.Combine(Path.GetTempPath(), "corvane-save-stress-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The fixed seed, drawn from before the lanes start, gives each run the same delay
            // whatever order the tasks take.
            var random = new SeededRandom(20261223);
            var delays = Enumerable.Range(0, Lanes * KillsPerLane).Select(_ => random.Range(0, 40)).ToArray();
            var folders = new string[delays.Length];
            // The children run in parallel lanes; every kill gets a folder of its own so that each can be
            // read afterwards, one at a time, through the real loader.
            await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
            {
                for (int k = 0; k < KillsPerLane; k++)
                {
                    // Gives each kill its own slot, so lanes never write the same array element:
                    // lane 3 with k = 2 is run 17 of 0 to 39.
                    int run = lane * KillsPerLane + k;
                    folders[run] = Path.Combine(root, run.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Directory.CreateDirectory(folders[run]);
                    await RunAndKill(folders[run], delays[run]);
                }
            })));

            int interrupted = 0;
            foreach (string folder in folders)
            {
                // Counted before the loader opens the folder, because a first read may delete
                // stale temporary files. The number is only reported, not checked.
                interrupted += Directory.GetFiles(folder, "save.txt.tmp-*").Length;
                using var game = new GameTestHost(folder);
                var stress = game.Add<SaveManager>().LoadSave("stress");

                Assert.NotNull(stress);
                string marker = stress["marker"].Value;
                Assert.Contains(marker, new[] { "A", "B" });
                // Marker A must come with 200,000 times 'a' and B with 'b'; a cut or mixed filler
                // fails here.
                Assert.Equal(new string(marker == "A" ? 'a' : 'b', FillerLength), stress["filler"].Value);
                // A torn main file could still pass the checks above through its backup, but it
                // would be set aside under a .corrupt- name.
                Assert.DoesNotContain(game.FileNames(), n => n.Contains(".corrupt-", StringComparison.Ordinal));
            }

            output.WriteLine($"{folders.Length} kills, {interrupted} of them in the middle of writing the new file.");
        }
        finally
        {
            // An IOException from the clean-up is swallowed so that it cannot replace the test's
            // own failure.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static async Task RunAndKill(string folder, int delayMs)
    {
        using var child = new Process { StartInfo = ChildStartInfo(folder) };
        child.Start();
        try
        {
            var ready = child.StandardOutput.ReadLineAsync();
            // If the child exits without a line, the read gives null and fails like a timeout
            // does.
            if (await Task.WhenAny(ready, Task.Delay(TimeSpan.FromSeconds(60))) != ready || await ready != "ready")
            {
                Assert.Fail("The stress program did not start: " + await ReadErrors(child));
            }

            await Task.Delay(delayMs);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Waiting for the exit ensures the child no longer writes when its folder is read.
            await child.WaitForExitAsync();
        }
    }

    private static async Task<string> ReadErrors(Process child)
    {
        // Killed first, since reading to the end would otherwise wait for as long as the child
        // keeps its error stream open.
        child.Kill(entireProcessTree: true);
        return await child.StandardError.ReadToEndAsync();
    }

    private static ProcessStartInfo ChildStartInfo(string folder)
    {
        string program = typeof(SaveCrashConsistencyTests).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SaveStressPath").Value!;
        string? dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet))
        {
            // A test run hosted by dotnet itself reuses that executable; any other host process
            // falls back to finding "dotnet" on the PATH.
            dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        }

        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The program's path comes first, as what dotnet runs, and the folder is passed on to it.
        // ArgumentList keeps a path with spaces as one argument.
        info.ArgumentList.Add(program);
        info.ArgumentList.Add(folder);
        return info;
    }
}
