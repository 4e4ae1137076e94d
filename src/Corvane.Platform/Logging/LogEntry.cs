using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Logging;

/// <summary>One log line captured by <see cref="MemoryLoggerProvider"/>.</summary>
/// <param name="Level">The level the line was written at.</param>
/// <param name="Category">The logger's category (usually the full type name of the writer).</param>
/// <param name="Message">The formatted message text, exactly as the writer gave it.</param>
/// <param name="Exception">The exception attached to the line, if any.</param>
public readonly record struct LogEntry(LogLevel Level, string Category, string Message, Exception? Exception);
