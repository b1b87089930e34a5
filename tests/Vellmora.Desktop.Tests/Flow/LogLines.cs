using System.Collections.Concurrent;
using System.Globalization;
using Core.Log;
using Serilog.Core;
using Serilog.Events;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>Everything the game writes to its log while the object lives; the console log comes back on dispose.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly Sink _sink = new();

    public LogLines() => LogBackend.UseSink(_sink);

    public string All => string.Join('\n', _sink.Lines);

    public void Dispose() => LogBackend.Flush();

    private sealed class Sink : ILogEventSink
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public void Emit(LogEvent logEvent) => Lines.Enqueue(logEvent.RenderMessage(CultureInfo.InvariantCulture));
    }
}
