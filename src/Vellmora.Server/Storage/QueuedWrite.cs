using System.Data.Common;

namespace Vellmora.Server.Storage;

/// <summary>One caller's unit of writes waiting for the SQLite writer, and the task that tells the caller it committed.</summary>
internal sealed class QueuedWrite(Func<DbConnection, Task> work, bool durable)
{
    public Func<DbConnection, Task> Work { get; } = work;

    public bool Durable { get; } = durable;

    public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Set when the unit's own writes failed and were rolled back; the caller hears it after the commit.</summary>
    public Exception? Failure { get; set; }
}
