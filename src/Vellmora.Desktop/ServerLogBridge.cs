using Core.Log;
using Microsoft.Extensions.Logging;

namespace Vellmora.Desktop;

/// <summary>The embedded server's warnings and errors, written to the game's own log instead of the console.</summary>
internal sealed class ServerLogBridge : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose()
    {
        // Nothing held: every line goes straight to the game's log.
    }

    private sealed class Logger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "[server] " + category + ": " + formatter(state, exception) + (exception is null ? "" : " " + exception);
            if (logLevel >= LogLevel.Error) PlatformLog.Error(line);
            else PlatformLog.Warning(line);
        }
    }
}
