/*
 * Collects the log lines of a server in one queue: every logger it creates writes to the
 * provider's Lines, which a test can read while the server runs on other threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Vellmora.Server.Tests;

/// <summary>Keeps what a server logs, to read its warnings.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    public ConcurrentQueue<(LogLevel Level, string Text)> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Keeps the level and formatted text only; category, event id and exception object are
        /// dropped.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log.Lines.Enqueue((logLevel, formatter(state, exception)));
    }
}
