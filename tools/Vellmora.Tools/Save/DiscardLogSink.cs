using Serilog.Core;
using Serilog.Events;

namespace Vellmora.Tools.Save;

/// <summary>Drops every log line: for commands whose standard output carries figures or a protocol.</summary>
internal sealed class DiscardLogSink : ILogEventSink
{
    public void Emit(LogEvent logEvent)
    {
        // Dropped on purpose.
    }
}
