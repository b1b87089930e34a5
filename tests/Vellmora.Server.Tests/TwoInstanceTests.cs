/*
 * Plays one account at a time against two server processes on a shared database, checking that
 * what one process does holds on the other at once: tokens, uploads, ranks, payments and
 * deliveries. The tests switch between the clients A and B, and read the processes' logs where the
 * answers cannot tell how often something happened. The fixture and its database serve the whole
 * class, so each test registers a name of its own and must allow for rows the others left.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Vellmora.Server.Tests;

/// <summary>A player's run with each request sent to the other of two server processes on one database.</summary>
public sealed partial class TwoInstanceTests(TwoInstances servers) : IClassFixture<TwoInstances>
{
    /// <summary>
    /// A and B are game clients; servers.A and servers.B are the processes behind them. The array
    /// is empty until the fixture has started, so it is indexed at each use.
    /// </summary>
    private GameClient A => servers.Clients[0];

    private GameClient B => servers.Clients[1];

    [Fact]
    public async Task A_login_on_one_instance_supersedes_the_token_on_the_other()
    {
        await A.RegisterAsync("roamer");
        var (onB, _) = await B.LoginAsync("roamer");
        var first = (string)onB["token"]!;
        // A accepts the token B issued, so by the time it is superseded A has already seen it as
        // valid.
        Assert.Equal(200, await Upload(A, first, 1));

        var (onA, _) = await A.LoginAsync("roamer");
        var second = (string)onA["token"]!;

        Assert.NotEqual(first, second);
        // The newer login went through A, yet B must refuse the old token too; A, which accepted
        // it a moment ago, must do the same.
        Assert.Equal(-11, await Upload(B, first, 2));
        Assert.Equal(-11, await Upload(A, first, 2));
        Assert.Equal(200, await Upload(B, second, 3));
        // A login that presents the current token keeps it, unlike the login above without one,
        // which replaced it.
        var (kept, _) = await B.LoginAsync("roamer", token: second);
        Assert.Equal(second, (string)kept["token"]!);
    }

    [Fact]
    public async Task Uploads_on_both_instances_make_one_history_and_one_rank()
    {
        var (token, uid) = await A.SignUpAsync("climber");
        // Odd levels go to B and even ones to A, so the highest, 5, is written through B and read
        // back through A below. The 1e7 base keeps this player ahead of the small levels uploaded
        // by the token test, whichever runs first.
        for (var level = 1; level <= 5; level++)
            Assert.Equal(200, await Upload(level % 2 == 0 ? A : B, token, 1e7 + level));

        var (_, extra) = await A.LoginAsync("climber", token: token);
        var rank = await B.GetAsync("system/rank", token);
        var rankOnA = await A.GetAsync("system/rank", token);

        Assert.Equal(1e7 + 5, (double)JsonNode.Parse((string)extra["userData"]!["gameData"]!)!["player"]!["statisticsLevelMax"]!);
        Assert.Equal("10000005", (string)rank["data"]!["level"]!["value"]!);
        Assert.Equal(1, (int)rank["data"]!["level"]!["rankIndex"]!);
        // The rank holds the id as a number while sign-up returned text, so it is formatted before
        // comparing.
        Assert.Equal(uid, ((int)rank["data"]!["level"]!["ranks"]![0]!["userId"]!).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(rank["data"]!.ToJsonString(), rankOnA["data"]!.ToJsonString());
    }

    [Fact]
    public async Task A_receipt_checked_twenty_times_at_once_on_both_instances_pays_once_and_delivers_once()
    {
        var (token, _) = await A.SignUpAsync("spender");
        // The order is created on B and charged on A, so A must find an order it did not make.
        var order = await B.PostAsync("shop/public/buyGoods", new { goodsId = TestBundle.RmbGoodsId, priceCurrency = "RMB", channelName = "GooglePay" }, token);
        var orderId = (string)order["data"]!["orderId"]!;
        // Signed on A, checked on both: the instances share the receipt key through the database.
        var purchase = (await A.PostAsync("sandbox/store/charge", new { orderId, productId = TestBundle.ProductId }, token))["data"]!;
        var receipt = new
        {
            orderId,
            transactionId = (string)purchase["transactionId"]!,
            productId = TestBundle.ProductId,
            signature = (string)purchase["purchaseToken"]!,
            pkg = "com.vellmora.game",
        };

        // Ten requests go to each instance. Repeats also answer 200, so the answers cannot show a
        // double payment; the log lines counted below can.
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => servers.Clients[i % 2].PostAsync("shop/order/googleIAPPay", receipt, token)));

        Assert.All(answers, a => Assert.Equal(200, (int)a["code"]!));
        Assert.Equal(1, await PaidLinesAsync(orderId));
        var second = await A.PostAsync("shop/public/buyGoods", new { goodsId = TestBundle.RmbGoodsId, priceCurrency = "RMB" }, token);
        // The same transaction and signature, put to a second order, are refused: one purchase
        // cannot pay for two orders.
        var reused = await B.PostAsync("shop/order/googleIAPPay", receipt with { orderId = (string)second["data"]!["orderId"]! }, token);
        Assert.Equal(-1, (int)reused["code"]!);

        // Both deliveries answer with the order id, including the one that comes second. The
        // second order was never paid, so the paid lists below must be empty.
        var deliveries = await Task.WhenAll(A.PostAsync("shop/order/deliver", new { orderId }, token), B.PostAsync("shop/order/deliver", new { orderId }, token));
        Assert.All(deliveries, d => Assert.Equal(orderId, (string)d["data"]!));
        Assert.Empty((await A.PostAsync("shop/order/paidOrders", null, token))["data"]!.AsArray());
        Assert.Empty((await B.PostAsync("shop/order/paidOrders", null, token))["data"]!.AsArray());
        Assert.Equal("订单已发货", (string)(await B.PostAsync("shop/order/googleIAPPay", receipt, token))["msg"]!);
    }

    /// <summary>
    /// Returns the answer's own code, such as 200 or -11, and leaves judging it to the caller.
    /// </summary>
    private static async Task<int> Upload(GameClient client, string token, double level) =>
        (int)(await client.PostAsync("data/public/uploadData", new { userData = ServerFactory.Json(new { player = new { statisticsLevelMax = level } }) }, token))["code"]!;

    // The console log is written a moment after the answer: wait for the first line, then let stragglers in.
    private async Task<int> PaidLinesAsync(string orderId)
    {
        var pattern = new Regex("Order " + Regex.Escape(orderId) + " paid");
        // Either process may have taken the payment, so both logs are counted together.
        int Count() => servers.A.Log.Concat(servers.B.Log).Count(l => pattern.IsMatch(l));
        // Waits at most 50 times 100 ms, five seconds; if no line comes the count is 0 and the
        // caller's assertion fails.
        for (var i = 0; i < 50 && Count() == 0; i++)
            await Task.Delay(100);
        // Returning at the first line would miss a second payment logged slightly later by the
        // other process.
        await Task.Delay(500);
        return Count();
    }
}
