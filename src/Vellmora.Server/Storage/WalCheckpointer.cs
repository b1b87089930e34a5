using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Vellmora.Server.Storage;

/// <summary>
/// Copies committed pages from SQLite's write-ahead log into the database file on a connection of its own, so the
/// copy and its syncs run beside the writer. Left to SQLite, the commit that crosses the log's threshold does the
/// whole copy while every caller of its batch, and of the batches queued behind it, waits.
/// </summary>
internal sealed class WalCheckpointer : IAsyncDisposable
{
    // Log frames (pages) past which the writer finishes the copy itself, so the log can start over from its
    // beginning: a copy running beside the writer never catches up with a writer that keeps committing.
    internal const int RestartFrames = 4_000;

    // Copies gathered this long apart write a page changed by several commits once, with one pair of syncs.
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private readonly string _connectionString;
    private readonly Channel<bool> _due = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
    private readonly Lazy<Task> _loop;
    private readonly CancellationTokenSource _stopping = new();
    private volatile bool _restartDue;

    public WalCheckpointer(string connectionString)
    {
        _connectionString = connectionString;
        _loop = new Lazy<Task>(() => Task.Run(LoopAsync));
    }

    /// <summary>True when the log has grown past <see cref="RestartFrames"/>: the writer should finish the copy between two batches.</summary>
    public bool RestartDue => _restartDue;

    /// <summary>Tells the checkpointer a commit added to the log.</summary>
    public void Committed()
    {
        _due.Writer.TryWrite(true);
        _ = _loop.Value;
    }

    /// <summary>
    /// The writer's own copy between two batches, once the log is long: with nothing committing meanwhile it copies
    /// the rest, and the next transaction writes the log from its beginning again.
    /// </summary>
    public void Finish(SqliteConnection writer)
    {
        // Asked again by the next copy beside the writer if the log is still long (a reader held on to old pages).
        _restartDue = false;
        Copy(writer);
    }

    public async ValueTask DisposeAsync()
    {
        _due.Writer.TryComplete();
        // A closing store does not wait out the pause; what the log still holds SQLite copies when the last connection closes.
        await _stopping.CancelAsync().ConfigureAwait(false);
        if (_loop.IsValueCreated)
            await _loop.Value.ConfigureAwait(false);
        _stopping.Dispose();
    }

    private async Task LoopAsync()
    {
        SqliteConnection? connection = null;
        try
        {
            while (await _due.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                _due.Reader.TryRead(out _);
                try
                {
                    connection ??= await OpenAsync().ConfigureAwait(false);
                    _restartDue = Copy(connection) >= RestartFrames;
                }
                catch (SqliteException)
                {
                    // A busy or failing copy is tried again after the next commit; the log keeps every page meanwhile.
                    if (connection is not null)
                        await connection.DisposeAsync().ConfigureAwait(false);
                    connection = null;
                }

                try
                {
                    await Task.Delay(Pause, _stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
        }
        finally
        {
            if (connection is not null)
                await connection.DisposeAsync().ConfigureAwait(false);
        }
    }

    // Copies what it can and answers how many frames the log holds, copied or not, since it last started over.
    private static long Copy(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        // PASSIVE waits for nobody: it copies the pages no reader still needs from the log, and stops when another
        // connection is copying already. Not in WAL mode, the log holds -1 frames.
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        using var result = command.ExecuteReader();
        return result.Read() ? result.GetInt64(1) : 0;
    }

    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync().ConfigureAwait(false);
        return connection;
    }
}
