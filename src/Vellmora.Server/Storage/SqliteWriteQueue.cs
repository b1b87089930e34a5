using System.Data.Common;
using System.Threading.Channels;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Vellmora.Server.Storage;

/// <summary>
/// The one SQLite writer: units of writes queue here and the writer commits all that are waiting in one transaction,
/// each unit inside its own savepoint, so a failing unit is rolled back alone. A unit's caller hears back only after
/// the commit that holds it, so an answer still means "on disk"; what a batch saves is the sync per unit, which is
/// what limited durable uploads. Copying the log into the database file is left to a <see cref="WalCheckpointer"/>
/// beside the writer.
/// </summary>
internal sealed class SqliteWriteQueue : IAsyncDisposable
{
    // Enough to take every waiting request of a busy server; a bound keeps one transaction from growing without end.
    private const int MaxBatch = 128;

    private readonly string _connectionString;
    private readonly WalCheckpointer _checkpointer;

    // The writer's own statements (begin, savepoints, commit), prepared once per connection instead of per batch and unit.
    private readonly Dictionary<string, SqliteCommand> _statements = new(StringComparer.Ordinal);
    private readonly Channel<QueuedWrite> _queue = Channel.CreateUnbounded<QueuedWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lazy<Task> _writer;

    public SqliteWriteQueue(string connectionString)
    {
        // The writer keeps its connection; one of its own also keeps the log setting below from reaching pooled readers.
        _connectionString = new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString();
        _checkpointer = new WalCheckpointer(_connectionString);
        // Started at the first write, so a store that is only read (and the schema steps at start) never holds a writer.
        _writer = new Lazy<Task>(() => Task.Run(WriteLoopAsync));
    }

    public Task RunAsync(Func<DbConnection, Task> work, bool durable)
    {
        var write = new QueuedWrite(work, durable);
        ObjectDisposedException.ThrowIf(!_queue.Writer.TryWrite(write), this);
        _ = _writer.Value;
        return write.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        if (_writer.IsValueCreated)
            await _writer.Value.ConfigureAwait(false);
        await _checkpointer.DisposeAsync().ConfigureAwait(false);
    }

    private async Task WriteLoopAsync()
    {
        SqliteConnection? connection = null;
        var batch = new List<QueuedWrite>(MaxBatch);
        try
        {
            while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                batch.Clear();
                while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var write))
                    batch.Add(write);
                if (batch.Count == 0)
                    continue;
                try
                {
                    connection ??= await OpenAsync().ConfigureAwait(false);
                    if (_checkpointer.RestartDue)
                        _checkpointer.Finish(connection);
                    await CommitAsync(connection, batch).ConfigureAwait(false);
                    _checkpointer.Committed();
                    foreach (var write in batch)
                    {
                        if (write.Failure is { } failure)
                            write.Done.TrySetException(failure);
                        else
                            write.Done.TrySetResult();
                    }
                }
                catch (Exception ex)
                {
                    // The transaction is gone (a full disk, a lost lock): nothing of the batch was kept, and every caller hears so.
                    foreach (var write in batch)
                        write.Done.TrySetException(write.Failure ?? ex);
                    await CloseAsync(connection).ConfigureAwait(false);
                    connection = null;
                }
            }
        }
        finally
        {
            await CloseAsync(connection).ConfigureAwait(false);
        }
    }

    private async Task CloseAsync(SqliteConnection? connection)
    {
        foreach (var statement in _statements.Values)
            await statement.DisposeAsync().ConfigureAwait(false);
        _statements.Clear();
        if (connection is not null)
            await connection.DisposeAsync().ConfigureAwait(false);
    }

    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync().ConfigureAwait(false);
        // The commit that crosses SQLite's threshold would copy the whole log, with every caller waiting on it.
        await connection.ExecuteAsync("PRAGMA wal_autocheckpoint=0;").ConfigureAwait(false);
        return connection;
    }

    private void Run(SqliteConnection connection, string sql)
    {
        if (!_statements.TryGetValue(sql, out var statement))
        {
            statement = connection.CreateCommand();
            statement.CommandText = sql;
            _statements[sql] = statement;
        }

        statement.ExecuteNonQuery();
    }

    private async Task CommitAsync(SqliteConnection connection, List<QueuedWrite> batch)
    {
        // In WAL mode NORMAL keeps the database consistent and syncs at checkpoints only; FULL syncs every commit,
        // for writes a player cannot redo. A batch with one such write is committed the durable way.
        var durable = batch.Exists(w => w.Durable);
        Run(connection, durable ? "PRAGMA synchronous=FULL;" : "PRAGMA synchronous=NORMAL;");
        // The transaction is begun in SQL, not through the connection, so the units' commands need no transaction object.
        Run(connection, "BEGIN IMMEDIATE;");
        try
        {
            foreach (var write in batch)
            {
                Run(connection, "SAVEPOINT unit;");
                try
                {
                    await write.Work(connection).ConfigureAwait(false);
                }
                catch (Exception ex)
                {
                    write.Failure = ex;
                    // Throws when SQLite has already rolled the whole transaction back: then the batch fails together.
                    Run(connection, "ROLLBACK TO unit;");
                }
                Run(connection, "RELEASE unit;");
            }
            Run(connection, "COMMIT;");
        }
        catch
        {
            try
            {
                Run(connection, "ROLLBACK;");
            }
            catch (SqliteException)
            {
                // Already rolled back by SQLite itself.
            }
            throw;
        }
    }
}
