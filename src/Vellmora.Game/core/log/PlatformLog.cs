using Serilog.Events;

namespace Core.Log;

/// <summary>The platform log that bypasses the <see cref="Debuger"/> switch (services, ads, store listener).</summary>
public static class PlatformLog
{
    public static void Info(object? message) => LogBackend.Write(LogEventLevel.Information, message, null);
    public static void Warning(object? message) => LogBackend.Write(LogEventLevel.Warning, message, null);
    public static void Error(object? message) => LogBackend.Write(LogEventLevel.Error, message, null);
}
