using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace Core.Log;

/// <summary>The process-wide log sink behind <see cref="Debuger"/> and <see cref="Logger"/>: console plus a rolling file.</summary>
public static class LogBackend
{
    private static readonly object Gate = new();
    private static Serilog.ILogger _log = CreateConsoleOnly();

    /// <summary>The file currently written, or null while only the console is attached.</summary>
    public static string? LogDirectory { get; private set; }

    internal static Serilog.ILogger Log => _log;

    /// <summary>Adds a rolling daily file in <paramref name="directory"/>, keeping a week of files.</summary>
    public static void UseFolder(string directory)
    {
        Directory.CreateDirectory(directory);
        var next = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.Console(outputTemplate: "{Timestamp:HH:mm:ss.fff} [{Level:u3}] {Message:lj}{NewLine}{Exception}",
                formatProvider: System.Globalization.CultureInfo.InvariantCulture, standardErrorFromLevel: LogEventLevel.Error)
            .WriteTo.File(Path.Combine(directory, "vellmora-.log"),
                rollingInterval: RollingInterval.Day,
                retainedFileCountLimit: 7,
                fileSizeLimitBytes: 16 * 1024 * 1024,
                rollOnFileSizeLimit: true,
                shared: true,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:lj}{NewLine}{Exception}")
            .CreateLogger();
        Swap(next);
        LogDirectory = directory;
    }

    /// <summary>Routes every message to <paramref name="sink"/> only (tests capture what is written).</summary>
    public static void UseSink(ILogEventSink sink)
    {
        Swap(new LoggerConfiguration().MinimumLevel.Verbose().WriteTo.Sink(sink).CreateLogger());
        LogDirectory = null;
    }

    /// <summary>Flushes the file sink; call on quit.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            var old = _log;
            _log = CreateConsoleOnly();
            LogDirectory = null;
            Close(old);
        }
    }

    internal static void Write(LogEventLevel level, object? message, object? context)
    {
        // Numbers and dates read the same in every log, whatever the player's culture.
        var text = message is null ? "null" : Convert.ToString(message, System.Globalization.CultureInfo.InvariantCulture);
        if (context is null)
            _log.Write(level, "{Text:l}", text);
        else
            _log.Write(level, "{Text:l} ({Context:l})", text, Convert.ToString(context, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Swap(Serilog.ILogger next)
    {
        lock (Gate)
        {
            var old = _log;
            _log = next;
            Close(old);
        }
    }

    // A full disk makes the file sink's last flush throw: the lines still buffered are lost, the program goes on.
    private static void Close(Serilog.ILogger log)
    {
        try
        {
            (log as IDisposable)?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Console.Error.WriteLine("the log file could not be flushed: " + e.Message);
        }
    }

    private static Serilog.Core.Logger CreateConsoleOnly() => new LoggerConfiguration()
        .MinimumLevel.Verbose()
        .WriteTo.Console(outputTemplate: "{Timestamp:HH:mm:ss.fff} [{Level:u3}] {Message:lj}{NewLine}{Exception}",
            formatProvider: System.Globalization.CultureInfo.InvariantCulture, standardErrorFromLevel: LogEventLevel.Error)
        .CreateLogger();
}
