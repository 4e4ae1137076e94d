/*
 * Checks that DeferredLoggerFactory holds back lines logged before logging is set up and delivers
 * them in order once the real factory exists. The one test runs twice, with set-up begun
 * explicitly or left to Dispose.
 */
using Corvane.Desktop.Hosting;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class DeferredLoggerFactoryTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Lines_logged_before_logging_is_set_up_are_written_once_it_is_even_if_only_at_the_end(bool beginEarly)
    {
        var memory = new MemoryLoggerProvider();
        int made = 0;
        var logs = new DeferredLoggerFactory();
        logs.SetUpLater(() =>
        {
            // Counts the calls, to show that set-up waits until asked for and happens just once.
            made++;
            return LoggerFactory.Create(b => b.AddProvider(memory));
        });
        var logger = logs.CreateLogger("Test");
        logger.LogInformation("before");
        Assert.Equal(0, made);
        Assert.Empty(memory.Entries);

        if (beginEarly)
        {
            await logs.BeginSetUp();
            logger.LogInformation("after");
        }
        // When set-up was never begun, disposing must run it and write the held line, or early
        // messages would be lost.
        logs.Dispose();

        Assert.Equal(1, made);
        Assert.Equal(beginEarly ? ["before", "after"] : ["before"], memory.Entries.Select(e => e.Message));
        Assert.All(memory.Entries, e => Assert.Equal("Test", e.Category));
    }
}
