/*
 * Checks when the free sandbox store is open: closed on a stand-alone server unless switched on,
 * refused in Production without a second setting, and open on the embedded server by default. The
 * stand-alone cases build hosts from the shared factory with changed settings, while the last test
 * runs a real embedded server in a temporary folder. Whether the store exists is read from the
 * HTTP status of its charge endpoint.
 */
using System.Net;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Hosting;
using Vellmora.Server.Shop;

namespace Vellmora.Server.Tests;

/// <summary>The free sandbox store: the embedded server's, never a public server's by accident.</summary>
public sealed class SandboxStoreTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    /// <summary>
    /// Null stands for a setting left out; on a stand-alone server it must act like false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public async Task A_stand_alone_server_has_no_free_store_unless_switched_on(bool? setting, bool open)
    {
        using var factory = server.With(o => o.Store.SandboxEnabled = setting);
        using var client = new GameClient(factory.CreateClient());
        // The setting becomes part of the name, giving "standalone", "standaloneFalse" and
        // "standaloneTrue", so the cases do not register the same account twice.
        var (token, _) = await client.SignUpAsync("standalone" + setting);

        var order = await client.PostAsync("shop/public/buyGoods", new { goodsId = TestBundle.RmbGoodsId, priceCurrency = "RMB", channelName = "GooglePay" }, token);
        // Only the status matters: 404 means the endpoint is not there, and the envelope's code is
        // ignored.
        var (status, _) = await RawHttp.PostAsync(client.Http, "sandbox/store/charge", """{"orderId":"VM1","productId":"p"}""", token);

        // Without a store that can verify receipts no order is opened: the player would pay for nothing.
        Assert.Equal(open ? 200 : -1, (int)order["code"]!);
        if (!open)
            Assert.Equal(ShopApi.MSG_NO_PAYMENT, (string)order["msg"]!);
        Assert.Equal(open ? HttpStatusCode.OK : HttpStatusCode.NotFound, status);
    }

    [Fact]
    public void Production_refuses_to_start_with_the_sandbox_unless_allowed()
    {
        using var refused = server.With(o => o.Store.SandboxEnabled = true, host => host.UseEnvironment("Production"));
        // The host is started by CreateClient, so the refusal surfaces here and not in With.
        var error = Assert.ThrowsAny<Exception>(() => refused.CreateClient());
        Assert.Contains("AllowSandboxInProduction", error.ToString(), StringComparison.Ordinal);

        // The provider is added before the host starts, because the warning is expected from the
        // start itself; no request is sent.
        var log = new CapturedLog();
        using var allowed = server.With(
            o => (o.Store.SandboxEnabled, o.Store.AllowSandboxInProduction) = (true, true),
            host => host.UseEnvironment("Production").ConfigureLogging(l => l.AddProvider(log)));
        using var http = allowed.CreateClient();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("sandbox store is on", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_embedded_server_keeps_its_free_store_without_a_setting()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-embedded-sandbox-").FullName;
        try
        {
            // The sandbox setting stays null, the same value that keeps the store closed on a
            // stand-alone server.
            var options = new ServerOptions { DataFolder = folder, PasswordIterations = 1_000 };
            var running = await EmbeddedServer.StartAsync(options, CancellationToken.None);
            await using (running)
            {
                using var http = new HttpClient { BaseAddress = running.BaseUrl };
                var (status, body) = await RawHttp.PostAsync(http, "sandbox/store/charge", """{"orderId":"VM1","productId":"p"}""");
                Assert.Equal(HttpStatusCode.OK, status);
                // No token is sent, so the endpoint answers with code -11 under HTTP 200. That is
                // enough to show it exists without an account or an order.
                Assert.Equal(-11, (int)RawHttp.Envelope(body)["code"]!);
            }
        }
        finally
        {
            // Releases the database file so that the folder can be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
