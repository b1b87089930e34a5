using System.Collections.Concurrent;
using System.Globalization;
using Core.Log;
using Serilog.Core;
using Serilog.Events;

namespace Vellmora.Game.Tests.Core;

/// <summary>
/// Routes the game's log into memory with the <see cref="Debuger"/> switch on for the life of the object;
/// restores the switch and the console log on dispose.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Sink _sink = new();
    private readonly bool _enabled = Debuger.EnableLog;

    public LogCapture()
    {
        Debuger.EnableLog = true;
        LogBackend.UseSink(_sink);
    }

    public IReadOnlyList<(LogEventLevel Level, string Text)> Lines => [.. _sink.Lines];

    public void Dispose()
    {
        LogBackend.Flush();
        Debuger.EnableLog = _enabled;
    }

    // Kept apart from the capture: the logger disposes its sinks when it is replaced.
    private sealed class Sink : ILogEventSink
    {
        public ConcurrentQueue<(LogEventLevel Level, string Text)> Lines { get; } = new();

        public void Emit(LogEvent logEvent) =>
            Lines.Enqueue((logEvent.Level, logEvent.RenderMessage(CultureInfo.InvariantCulture)));
    }
}
