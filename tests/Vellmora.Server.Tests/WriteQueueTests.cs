using Dapper;
using Microsoft.Data.Sqlite;
using Vellmora.Server.Hosting;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Tests;

/// <summary>SQLite writes waiting together share one commit, yet each caller's unit stands or falls alone.</summary>
public sealed class WriteQueueTests
{
    [Fact]
    public async Task Units_committed_together_keep_their_own_outcome_and_their_callers_hear_after_the_commit()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-queue-").FullName;
        try
        {
            await using var database = new Database(new ServerOptions { DataFolder = folder });
            await database.WriteAsync(c => c.ExecuteAsync("CREATE TABLE items (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE);"));

            // The first unit holds the writer, so the rest queue up behind it and go into one transaction.
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var holding = database.WriteAsync(async c =>
            {
                await gate.Task;
                await c.ExecuteAsync("INSERT INTO items (name) VALUES ('first');");
            });
            var units = Enumerable.Range(0, 12).Select(i => database.WriteAsync(async c =>
            {
                await c.ExecuteAsync("INSERT INTO items (name) VALUES (@name);", new { name = "unit" + i });
                // Unit 4 wrote its row and then failed; unit 7 breaks a constraint: both leave nothing behind.
                if (i == 4) throw new InvalidOperationException("unit 4 gave up");
                if (i == 7) await c.ExecuteAsync("INSERT INTO items (name) VALUES ('unit0');");
                return i;
            }, durable: i % 2 == 0)).ToList();
            Assert.All(units, u => Assert.False(u.IsCompleted));
            gate.SetResult();
            await holding;

            var outcomes = await Task.WhenAll(units.Select(async u =>
            {
                try
                {
                    return (await u).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (Exception ex)
                {
                    return ex.GetType().Name;
                }
            }));

            Assert.Equal("0 1 2 3 InvalidOperationException 5 6 SqliteException 8 9 10 11", string.Join(' ', outcomes));
            // A new connection sees exactly the units that succeeded: they were committed before their callers heard.
            await using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "vellmora.db"), Pooling = false }.ToString());
            var names = (await reader.QueryAsync<string>("SELECT name FROM items ORDER BY id;")).ToList();
            Assert.Equal(["first", .. Enumerable.Range(0, 12).Where(i => i is not 4 and not 7).Select(i => "unit" + i)], names);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_store_closed_with_writes_queued_commits_them_first()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-queue-").FullName;
        try
        {
            List<Task> writes;
            await using (var database = new Database(new ServerOptions { DataFolder = folder }))
            {
                await database.WriteAsync(c => c.ExecuteAsync("CREATE TABLE items (id INTEGER PRIMARY KEY);"));
                writes = [.. Enumerable.Range(0, 50).Select(i => database.WriteAsync(c => c.ExecuteAsync("INSERT INTO items (id) VALUES (@i);", new { i }), durable: true))];
            }

            // Every caller hears success, and the rows are on disk for the next process.
            await Task.WhenAll(writes).WaitAsync(TimeSpan.FromSeconds(30));
            await using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "vellmora.db"), Pooling = false }.ToString());
            Assert.Equal(50, await reader.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM items;"));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Under_writes_that_never_pause_the_log_is_copied_beside_the_writer_and_starts_over()
    {
        const int Rounds = 130, RowBytes = 20 * 1024;
        var folder = Directory.CreateTempSubdirectory("vellmora-queue-").FullName;
        try
        {
            var path = Path.Combine(folder, "vellmora.db");
            long counted, walBytes;
            await using (var database = new Database(new ServerOptions { DataFolder = folder }))
            {
                await using (var setup = (SqliteConnection)await database.OpenAsync())
                {
                    await setup.ExecuteAsync("PRAGMA journal_mode=WAL;");
                    await setup.ExecuteAsync("CREATE TABLE items (id INTEGER PRIMARY KEY, body BLOB NOT NULL);");
                }

                // 32 writers that never stop, a 20 KB row each time: about five times the log's restart length in all.
                var body = new byte[RowBytes];
                Random.Shared.NextBytes(body);
                await Task.WhenAll(Enumerable.Range(0, 32).Select(async w =>
                {
                    for (var i = 0; i < Rounds; i++)
                        await database.WriteAsync(c => c.ExecuteAsync("INSERT INTO items (id, body) VALUES (@id, @body);", new { id = w * Rounds + i, body }), durable: true);
                }));
                walBytes = new FileInfo(path + "-wal").Length;

                // The database file itself holds the rows once the log is copied, with readers still open on it.
                await using var reader = (SqliteConnection)await database.OpenAsync();
                counted = await reader.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM items;");
            }

            // Left to grow, the log would hold every page written: at least the rows' own pages, about five times the
            // restart length. It starts over near the restart length, or a few restarts later on a loaded machine when
            // a copy beside the writer still held old pages at the writer's ask (the next copy asks again).
            Assert.Equal(32 * Rounds, counted);
            long rowPages = 32L * Rounds * (RowBytes / 4096);
            Assert.InRange(walBytes, 1, rowPages * (4096 + 24) * 4 / 5);
            Assert.True(rowPages > 4 * WalCheckpointer.RestartFrames, "the rows must fill the log several times over");
            await using var fresh = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            Assert.Equal(32 * Rounds, await fresh.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM items;"));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
