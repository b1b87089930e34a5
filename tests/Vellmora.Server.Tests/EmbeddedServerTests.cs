/*
 * Runs the embedded server over a real socket with a temporary data folder, talks to it through a
 * plain HttpClient, then stops it and checks what is left. One test walks the whole life cycle in
 * order: start, a good request, an oversized one, stop, a refused connection, the database file on
 * disk.
 */
using System.Net.Http.Json;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Tests;

public sealed class EmbeddedServerTests
{
    [Fact]
    public async Task Starts_on_loopback_with_a_free_port_serves_and_stops()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-embedded-").FullName;
        try
        {
            // The 4096-byte limit is what makes the 8192-character upload below end in a 413.
            var options = new ServerOptions { DataFolder = folder, PasswordIterations = 1_000, MaxRequestBodyBytes = 4096 };
            var server = await EmbeddedServer.StartAsync(options, CancellationToken.None);
            await using (server)
            {
                Assert.Equal("127.0.0.1", server.BaseUrl.Host);
                Assert.NotEqual(0, server.BaseUrl.Port);
                using var http = new HttpClient { BaseAddress = server.BaseUrl };
                using var register = await http.PostAsync(new Uri("user/register/doregister", UriKind.Relative),
                    JsonContent.Create(new { type = "LoginName", name = "local", password = "secret1" }));
                Assert.Contains("\"code\":200", await register.Content.ReadAsStringAsync(), StringComparison.Ordinal);
                using var oversized = await http.PostAsync(new Uri("data/public/uploadData", UriKind.Relative),
                    JsonContent.Create(new { userData = new string('x', 8192) }));
                Assert.Equal(System.Net.HttpStatusCode.RequestEntityTooLarge, oversized.StatusCode);
                await server.StopAsync();
                // Once stopped, nothing listens on the port, so the client throws instead of
                // returning a status.
                await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri("health", UriKind.Relative)));
            }

            Assert.True(File.Exists(Path.Combine(folder, "vellmora.db")));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open, and Windows refuses to
            // delete an open file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
