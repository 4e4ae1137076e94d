/*
 * Covers the path of a log message from a logger to the session file and to the in-memory
 * provider, and how session files are named, kept and replaced. Tests work in a temporary logs
 * folder with a manual clock that stands still, so file names and timestamps can be predicted
 * exactly. They create either the full factory through LoggingSetup or just the file provider,
 * write a few messages, and then look at the folder, the file text or the captured entries. Where
 * file text is read, the factory or provider is disposed first.
 */
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Corvane.Platform.Tests.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Logging;

public sealed class LoggingTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Its value appears in names as 20261223T064512Z and in lines as 2026-12-23T06:45:12.000Z, so
    /// a change here has to be carried into the expected strings.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 45, 12, DateTimeKind.Utc));

    public void Dispose() => temp.Dispose();

    private string LogsFolder => temp.File("logs");

    [Fact]
    public void The_game_message_text_reaches_the_session_file_as_it_stands()
    {
        const string message = "[ScreenController] There is no screen on the back stack to go back to.";
        var memory = new MemoryLoggerProvider();
        string? logFile;
        using (ILoggerFactory factory = LoggingSetup.Create(LogsFolder, clock, out logFile, writeToConsole: false, additionalProviders: [memory]))
        {
            factory.CreateLogger("Corvane.ScreenController").LogWarning(message);
            // The placeholder is filled before writing, so the file ends with 100%, while the
            // bracketed prefix passes through as plain text.
            factory.CreateLogger("Corvane.GameManager").LogInformation("[GameManager] SetShapePlaced | Level data is null {0}%", 100);
            factory.CreateLogger("Corvane.GameManager").LogDebug("below the minimum level");
        }

        Assert.Equal(Path.Combine(LogsFolder, "session-20261223T064512Z.log"), logFile);
        string[] lines = File.ReadAllLines(logFile!);
        // A line is made of timestamp, short level tag, category, a colon and the message;
        // EndsWith checks everything after the timestamp.
        Assert.Contains(lines, l => l.EndsWith(" warn Corvane.ScreenController: " + message, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(": [GameManager] SetShapePlaced | Level data is null 100%", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("below the minimum level", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.StartsWith("2026-12-23T06:45:12.000Z ", l, StringComparison.Ordinal));
        Assert.Contains(memory.Entries, e => e.Message == message && e.Category == "Corvane.ScreenController" && e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Only_the_newest_five_sessions_are_kept_and_other_files_are_left_alone()
    {
        Directory.CreateDirectory(LogsFolder);
        string[] old =
        [
            "session-20261201T000000Z.log", "session-20261202T000000Z.log", "session-20261203T000000Z.log",
            "session-20261204T000000Z.log", "session-20261205T000000Z.log", "session-20261206T000000Z.log",
        ];
        foreach (string name in old)
        {
            File.WriteAllText(Path.Combine(LogsFolder, name), name);
        }

        File.WriteAllText(Path.Combine(LogsFolder, "notes.txt"), "mine");

        // Creating the provider opens a seventh session and triggers the clean-up. The new file
        // counts towards the five, so the four newest old ones stay and those of 1 and 2 December
        // go.
        using (FileLoggerProvider? provider = FileLoggerProvider.TryCreate(LogsFolder, clock, out string? failure))
        {
            Assert.Null(failure);
            Assert.NotNull(provider);
        }

        // The folder listing comes in no guaranteed order, so it is sorted ordinally, which puts
        // notes.txt before the session names.
        Assert.Equal(
            ["notes.txt", "session-20261203T000000Z.log", "session-20261204T000000Z.log", "session-20261205T000000Z.log", "session-20261206T000000Z.log", "session-20261223T064512Z.log"],
            Directory.GetFiles(LogsFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_current_session_is_kept_even_when_the_clock_was_set_back()
    {
        Directory.CreateDirectory(LogsFolder);
        // Seven files dated 24 to 30 December, all later than the clock's 23 December. Judged by
        // name alone, the new session would be the oldest and the first to be deleted.
        for (int day = 24; day <= 30; day++)
        {
            File.WriteAllText(Path.Combine(LogsFolder, $"session-202612{day}T000000Z.log"), "");
        }

        using FileLoggerProvider? provider = FileLoggerProvider.TryCreate(LogsFolder, clock, out _);

        Assert.True(File.Exists(provider!.FilePath));
        // The current file plus four of the seven later-dated ones.
        Assert.Equal(5, Directory.GetFiles(LogsFolder).Length);
    }

    [Fact]
    public void Two_sessions_started_in_the_same_second_get_separate_files()
    {
        using FileLoggerProvider? first = FileLoggerProvider.TryCreate(LogsFolder, clock, out _);
        using FileLoggerProvider? second = FileLoggerProvider.TryCreate(LogsFolder, clock, out _);

        first!.CreateLogger("a").LogInformation("one");
        second!.CreateLogger("b").LogInformation("two");

        Assert.NotEqual(first.FilePath, second.FilePath);
        // The first session holds the plain name, so the second one gets the suffix -2 instead of
        // sharing or overwriting the file.
        Assert.EndsWith("session-20261223T064512Z-2.log", second.FilePath, StringComparison.Ordinal);
    }

    [Fact]
    public void Exceptions_are_written_below_their_line()
    {
        using FileLoggerProvider? provider = FileLoggerProvider.TryCreate(LogsFolder, clock, out _);
        provider!.CreateLogger("c").LogError(new InvalidOperationException("disk on fire"), "[SaveManager] I am in Catch");
        // Closes the file before it is read. The using declaration disposes the provider again at
        // the end, so Dispose has to accept a second call.
        provider.Dispose();

        string text = File.ReadAllText(provider.FilePath);
        Assert.Contains("fail c: [SaveManager] I am in Catch", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: disk on fire", text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_logs_folder_skips_file_logging_with_one_line_and_logging_still_works()
    {
        var memory = new MemoryLoggerProvider();
        string folder = temp.Unwritable("logs");

        using (ILoggerFactory factory = LoggingSetup.Create(folder, clock, out string? logFile, writeToConsole: false, additionalProviders: [memory]))
        {
            // A null path is how the caller learns that no file is written; creating the factory
            // does not throw.
            Assert.Null(logFile);
            factory.CreateLogger("Corvane.Game").LogInformation("[Game] still logging");
        }

        // Single also fails on a repeated warning, so the failure has to be reported exactly once,
        // and through the providers that remain.
        LogEntry warning = Assert.Single(memory.AtLeast(LogLevel.Warning));
        Assert.Contains("File logging is off", warning.Message, StringComparison.Ordinal);
        Assert.Contains(folder, warning.Message, StringComparison.Ordinal);
        Assert.Contains(memory.Entries, e => e.Message == "[Game] still logging");
    }

    [Fact]
    public void The_memory_provider_captures_from_many_threads_and_clears()
    {
        var memory = new MemoryLoggerProvider();
        ILogger logger = memory.CreateLogger("threads");

        Parallel.For(0, 500, i => logger.LogInformation("line {Index}", i));

        Assert.Equal(500, memory.Entries.Count);
        Assert.Equal(Enumerable.Range(0, 500).Select(i => $"line {i}"), memory.Entries.Select(e => e.Message).Order(StringComparer.Ordinal).OrderBy(m => int.Parse(m[5..], System.Globalization.CultureInfo.InvariantCulture)));
        memory.Clear();
        Assert.Empty(memory.Entries);
    }

    [Fact]
    public void Untrusted_text_cannot_forge_a_log_line()
    {
        Assert.Equal("\"evil\\u000a[Preferences] forged\"", LogText.Quote("evil\n[Preferences] forged"));
        // The limit counts the characters kept; the ellipsis is added on top, giving four here.
        Assert.Equal("abc…", LogText.Clip("abcdef", 3));
    }
}
