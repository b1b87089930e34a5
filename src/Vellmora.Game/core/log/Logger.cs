/*
 * Forwards messages to LogBackend at one of three levels while the switch is on, through a single
 * private Write that checks it. Debuger's switch plays no part here.
 */
using Serilog.Events;

namespace Core.Log;

/// <summary>A second switchable log of the same form as <see cref="Debuger"/>, with its own switch.</summary>
public static class Logger
{
    /// <summary>
    /// Volatile, so a change made on one thread is seen by the others.
    /// </summary>
    public static volatile bool EnableLog = true;

    /// <summary>
    /// A null context makes the backend leave out the bracketed suffix.
    /// </summary>
    public static void Log(object? message) => Write(LogEventLevel.Information, message, null);
    public static void Log(object? message, object? context) => Write(LogEventLevel.Information, message, context);
    public static void LogWarning(object? message) => Write(LogEventLevel.Warning, message, null);
    public static void LogWarning(object? message, object? context) => Write(LogEventLevel.Warning, message, context);
    public static void LogError(object? message) => Write(LogEventLevel.Error, message, null);
    public static void LogError(object? message, object? context) => Write(LogEventLevel.Error, message, context);

    /// <summary>
    /// With the switch off the message is dropped, though callers have already built it.
    /// </summary>
    private static void Write(LogEventLevel level, object? message, object? context)
    {
        if (EnableLog) LogBackend.Write(level, message, context);
    }
}
