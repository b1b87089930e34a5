/*
 * Checks the SQLite files a server leaves in its data folder: their Unix permissions, and the
 * synchronous level that durable and ordinary writes run at. The permissions test starts a server
 * twice over one folder, so the second start meets a file that already exists. The durability test
 * drives Database directly, with no server. Each works in a temporary folder of its own and
 * deletes it at the end.
 */
using Dapper;
using Vellmora.Server.Hosting;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Tests;

/// <summary>What the SQLite files look like on disk and how hard they are committed.</summary>
public sealed class StorageTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_database_files_are_the_owners_alone_from_the_start()
    {
        // The "data" child does not exist yet, so the mode checked below is one the server gave
        // it, not one left by the temporary folder's creation.
        var folder = Path.Combine(Directory.CreateTempSubdirectory("vellmora-modes-").FullName, "data");
        using (var factory = server.With(o => (o.ConnectionString, o.DataFolder) = ("", folder)))
        {
            using var client = new GameClient(factory.CreateClient());
            var (token, _) = await client.SignUpAsync("private");
            await client.PostAsync("data/public/uploadData", new { userData = "{}" }, token);

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            // An open reader keeps the -wal and -shm files in place while they are looked at.
            using var reader = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, "vellmora.db"));
            reader.Open();
            // SQLite touches the file only at the first query, so this read, not Open, is what
            // attaches the connection to the log.
            Assert.Equal(1L, await reader.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts;"));
            var files = Directory.GetFiles(folder, "vellmora.db*");
            Assert.Contains(files, f => f.EndsWith("-wal", StringComparison.Ordinal));
            Assert.Contains(files, f => f.EndsWith("-shm", StringComparison.Ordinal));
            Assert.All(files, f => Assert.Equal(OwnerOnly, File.GetUnixFileMode(f)));
        }

        // A database made before is tightened at the next start.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Owner read and write plus read for group and others makes 0644, looser than the 0600
        // expected after the restart.
        File.SetUnixFileMode(Path.Combine(folder, "vellmora.db"), OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (var again = server.With(o => (o.ConnectionString, o.DataFolder) = ("", folder)))
        {
            using var http = again.CreateClient();
            // No request has been sent: the mode must be right by the time the client exists.
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(Path.Combine(folder, "vellmora.db")));
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The parent is the temporary folder itself, so removing it takes "data" along.
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public async Task Durable_writes_wait_for_the_disk_on_sqlite(bool durable, long synchronous)
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-durable-").FullName;
        try
        {
            using var database = new Database(new ServerOptions { DataFolder = folder });

            // The synchronous level belongs to a connection, so it is read inside the write, on
            // the connection that does the work; another connection would report its own level.
            var seen = await database.WriteAsync(c => c.ExecuteScalarAsync<long>("PRAGMA synchronous;"), durable);

            // 2 is FULL (a sync at every commit), 1 is NORMAL (a sync at checkpoints only).
            Assert.Equal(synchronous, seen);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
