using System.Diagnostics;
using System.Text;
using Corvane.Platform.Storage;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The game as the system treats it: ended by a signal, started on damaged or special files, started where
/// there is no display. Time-outs are generous and only turn a hang into a failure; nothing here asserts how
/// long anything took.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ShutdownAndStartupTests
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_during_play_writes_the_save_and_the_preferences_and_exits_0(string signal)
    {
        string data = GameProcess.TempDataDir();
        // A player with progress: the signal must keep it, not replace it with a new game's.
        string saved = """{"currency_manager":{"amounts":{"coins":777}}}""";
        File.WriteAllBytes(Path.Combine(data, "save.txt"), Encoding.UTF8.GetBytes(Utilities.EncryptDecrypt(saved, SaveManager.key)));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment["NO_COLOR"] = "1";
        using var game = Process.Start(psi)!;
        var output = new StringBuilder();
        var firstFrame = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) =>
        {
            lock (output) output.AppendLine(e.Data);
            if (e.Data?.Contains("First frame drawn", StringComparison.Ordinal) == true) firstFrame.TrySetResult();
        };
        game.BeginOutputReadLine();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            await firstFrame.Task.WaitAsync(Generous);
            // The home screen is up and the game running its frames.
            await Task.Delay(1000);
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
            await game.WaitForExitAsync().WaitAsync(Generous);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        string log;
        lock (output) log = output.ToString();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {log}{await errors}");
        Assert.Contains("SIG" + signal + " received", log, StringComparison.Ordinal);
        string save = Utilities.EncryptDecrypt(File.ReadAllText(Path.Combine(data, "save.txt")), SaveManager.key);
        Assert.StartsWith("{\"", save, StringComparison.Ordinal);
        Assert.Contains("\"coins\":777", save, StringComparison.Ordinal);
        // The save was written again (the game's own writer keeps the previous file as the backup).
        Assert.True(File.Exists(Path.Combine(data, "save.txt.bak")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void A_preferences_file_whose_format_is_text_is_set_aside_and_the_game_starts()
    {
        string data = GameProcess.TempDataDir();
        byte[] prefs = Encoding.UTF8.GetBytes("""{ "format": "1", "ints": { "TotalHints": 5 }, "strings": {} }""");
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), prefs);

        var run = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(GameProcess.ScreenshotFolder, "prefs-format.png"), "--after", "0.5"]);

        Assert.True(run.ExitCode == 0, run.All);
        string aside = Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        Assert.Equal(prefs, File.ReadAllBytes(aside));
        Assert.Contains("[Preferences] Could not read " + Path.Combine(data, "prefs.json"), run.Output, StringComparison.Ordinal);
        // The next start reads the preferences the game wrote, with no complaint.
        var next = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(GameProcess.ScreenshotFolder, "prefs-format-next.png"), "--after", "0.5"]);
        Assert.True(next.ExitCode == 0, next.All);
        Assert.DoesNotContain("[Preferences] Could not read", next.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_named_pipe_as_the_save_file_does_not_stop_the_game_from_starting()
    {
        string data = GameProcess.TempDataDir();
        string save = Path.Combine(data, "save.txt");
        using (var mkfifo = Process.Start("mkfifo", [save])) mkfifo.WaitForExit();

        // GameProcess.Run fails the test when the game does not exit in its generous time.
        var run = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(GameProcess.ScreenshotFolder, "fifo-save.png"), "--after", "0.5"]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains(save + " could not be read (it is a named pipe, not a regular file)", run.Output, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(data, "save.txt.corrupt-*"));
        Assert.StartsWith("{\"", Utilities.EncryptDecrypt(File.ReadAllText(save), SaveManager.key), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("x11")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero(string? driver)
    {
        string data = GameProcess.TempDataDir();

        var run = GameProcess.Run(["--data-dir", data], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = driver,
        });

        Assert.NotEqual(0, run.ExitCode);
        Assert.StartsWith("Corvane Blocks could not open a window: no display (DISPLAY is not set).", run.Error.Trim(), StringComparison.Ordinal);
        Assert.Single(run.Error.Trim().Split('\n'));
        // Nothing was started: no save, no log, nothing written (only the test's own settings and preferences are there).
        Assert.Equal([Path.Combine(data, "prefs.json"), Path.Combine(data, "settings.json")], Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(Constants.TotalHints, File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }
}
