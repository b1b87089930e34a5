using Core.Log;
using Serilog.Core;
using Serilog.Events;

namespace Vellmora.Game.Tests.Core;

/// <summary>Routes the game's log into a list for the life of the object.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Sink _sink = new();

    public LogCapture()
    {
        Debuger.EnableLog = true;
        LogBackend.UseSink(_sink);
    }

    public IReadOnlyList<string> Lines => _sink.Lines;

    public void Dispose() => LogBackend.Flush();

    // Kept apart from the capture: the log back end disposes its sinks when it is replaced.
    private sealed class Sink : ILogEventSink
    {
        private readonly List<string> _lines = [];

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines) return [.. _lines];
            }
        }

        public void Emit(LogEvent logEvent)
        {
            lock (_lines) _lines.Add($"{logEvent.Level}: {logEvent.RenderMessage(System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }
}
