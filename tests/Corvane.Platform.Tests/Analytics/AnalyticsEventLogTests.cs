/*
 * Checks the event log that two analytics services share, using real files in a temporary folder
 * and a clock moved by hand. Events go in through a service, which passes them to the log, and the
 * tests then read back the file, the folder or the warnings kept in memory. The session's start
 * names the file, while the clock stamps each line, so both must be fixed for the expected texts
 * to hold.
 */
using Corvane.Platform.Analytics;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Corvane.Platform.Tests.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Analytics;

public sealed class AnalyticsEventLogTests : IDisposable
{
    /// <summary>
    /// The expected file names and times are all worked out from this moment; it must stay UTC,
    /// since both are written with a Z.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 6, 45, 12, DateTimeKind.Utc);

    private readonly TempFolder temp = new();
    private readonly ManualClock clock = new(Start);
    private readonly MemoryLoggerProvider memory = new();

    /// <summary>
    /// Runs after each test, when the test's own log has already been disposed, so the file is
    /// closed before its folder goes.
    /// </summary>
    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Only a path: nothing is created by asking for it, which the test without a folder relies on.
    /// </summary>
    private string LogsFolder => temp.File("logs");

    private ILogger Logger => memory.CreateLogger("Corvane.Analytics");

    [Fact]
    public void Both_back_ends_write_one_line_per_event_into_the_file_named_like_the_session_log()
    {
        string? sessionLog;
        // Opened and closed at once, just to learn the name the session log gets for the same
        // start.
        using (LoggingSetup.Create(LogsFolder, clock, out sessionLog, writeToConsole: false, sessionStartUtc: Start))
        {
        }

        using var log = new AnalyticsEventLog(LogsFolder, Start, clock, Logger);
        Assert.False(File.Exists(log.FilePath), "the file is made with the first event");
        // Moves the line times to 06:45:14.500 while the file name keeps 06:45:12.
        clock.Advance(TimeSpan.FromSeconds(2.5));
        new LocalAnalyticsService(log, Logger).CustomEvent("Levels", new Dictionary<string, object> { ["EPISODE_1_LEVEL_STARTED"] = 12, ["won"] = true, ["name"] = "a \"b\" > c" });
        new LocalMobileAnalytics(log, Logger).LogEvent("Levels", new AnalyticsParameter("LEVEL_STARTED", "StageStartNovice12"));
        new LocalAnalyticsService(log, Logger).CustomEvent("rateus");

        Assert.Equal(Path.Combine(LogsFolder, "events-20261223T064512Z.jsonl"), log.FilePath);
        // With the prefixes cut off, the time stamps must match, so that a session's two files can
        // be paired.
        Assert.Equal(Path.GetFileNameWithoutExtension(sessionLog)!["session-".Length..], Path.GetFileNameWithoutExtension(log.FilePath)!["events-".Length..]);
        // The log is still open here, so each event must already be written and the file open to
        // readers. Numbers and booleans keep their JSON type, quotes are escaped but > is not, and
        // an event without parameters gets an empty object.
        Assert.Equal(
            [
                "{\"time\":\"2026-12-23T06:45:14.500Z\",\"backend\":\"engine\",\"name\":\"Levels\",\"params\":{\"EPISODE_1_LEVEL_STARTED\":12,\"won\":true,\"name\":\"a \\\"b\\\" > c\"}}",
                "{\"time\":\"2026-12-23T06:45:14.500Z\",\"backend\":\"mobile_sdk\",\"name\":\"Levels\",\"params\":{\"LEVEL_STARTED\":\"StageStartNovice12\"}}",
                "{\"time\":\"2026-12-23T06:45:14.500Z\",\"backend\":\"engine\",\"name\":\"rateus\",\"params\":{}}",
            ],
            File.ReadAllLines(log.FilePath!));
        Assert.Equal(3, AnalyticsEventLog.Read(log.FilePath!).Count);
    }

    [Fact]
    public void Only_the_newest_five_sessions_files_are_kept_as_with_the_logs()
    {
        Directory.CreateDirectory(LogsFolder);
        // Six older sessions, from one to six days back; the new one makes seven.
        for (int day = 1; day <= 6; day++) File.WriteAllText(Path.Combine(LogsFolder, AnalyticsEventLog.FileName(Start.AddDays(-day))), "{}\n");
        File.WriteAllText(Path.Combine(LogsFolder, "notes.txt"), "mine");

        using var log = new AnalyticsEventLog(LogsFolder, Start, clock, Logger);
        new LocalAnalyticsService(log, Logger).CustomEvent("GameStart");

        string[] kept = Directory.GetFiles(LogsFolder, "events-*.jsonl").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(5, kept.Length);
        Assert.Contains(Path.GetFileName(log.FilePath), kept);
        // The new file counts among the five, so only days one to four remain beside it.
        Assert.DoesNotContain(AnalyticsEventLog.FileName(Start.AddDays(-5)), kept);
        Assert.True(File.Exists(Path.Combine(LogsFolder, "notes.txt")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_turns_the_log_off_with_one_warning_and_the_game_goes_on()
    {
        // A file where the folder should be.
        File.WriteAllText(LogsFolder, "not a folder");
        using var log = new AnalyticsEventLog(LogsFolder, Start, clock, Logger);
        var service = new LocalAnalyticsService(log, Logger);

        service.CustomEvent("GameStart");
        service.CustomEvent("GameStart");

        // Single fails on none as well as on two, so the second event must stay silent.
        Assert.Single(memory.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Analytics] The event log ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_without_a_folder_writes_nothing()
    {
        using var log = new AnalyticsEventLog(null, Start, clock, Logger);
        new LocalMobileAnalytics(log, Logger).LogEvent("Levels");
        Assert.Null(log.FilePath);
        Assert.False(Directory.Exists(LogsFolder));
    }
}
