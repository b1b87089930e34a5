/*
 * Runs the shop over HTTP against the sandbox store. The usual path is buyGoods, which creates an
 * order, then a sandbox charge, which yields a purchase, then googleIAPPay, which checks the
 * purchase as a receipt and marks the order paid, and finally deliver. The helpers at the end
 * cover these steps, each building on the one before. The tests then bend the path: repeated
 * calls, altered receipts, foreign accounts, limits and changed settings. Order states are read
 * from OrderStore where an answer alone would not prove them.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Shop;
using Vellmora.Server.Store;

namespace Vellmora.Server.Tests;

public sealed class ShopTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    [Fact]
    public async Task Categories_come_from_the_bundle_with_goods_and_store_payments_and_leave_out_the_reward_pools()
    {
        using var client = server.Client();

        var answer = await client.PostAsync("shop/shop/categories");

        Assert.Equal(200, (int)answer["code"]!);
        var categories = answer["data"]!.AsArray();
        // The hidden reward pool (free goods) is no shop tab.
        Assert.Equal(["金币", "钻石"], categories.Select(c => (string)c!["name"]!));
        var gold = categories[0]!["goods"]![0]!;
        Assert.Equal("Main", (string)gold["priceCurrency"]!);
        Assert.Equal("CurrencyByTime", (string)gold["bundleType"]!);
        // Goods priced in a game currency carry no payment; only those sold for real money do,
        // like the diamonds below.
        Assert.Null(gold["payment"]);
        var diamonds = categories[1]!["goods"]![0]!;
        Assert.Equal("¥6", (string)diamonds["priceDesc"]!);
        // Inside a payment, goodsId is the store's product id and not the numeric id of the shop's
        // goods.
        Assert.Equal(TestBundle.ProductId, (string)diamonds["payment"]![0]!["goodsId"]!);
        Assert.Equal("RMB", (string)diamonds["payment"]![0]!["type"]!);
        // Doubles keep their decimal point on the wire.
        Assert.Contains("\"price\":6.0", answer.ToJsonString(), StringComparison.Ordinal);
        // These checks look at the text because comparing numbers would treat 60 and 60.0 as
        // equal.
        Assert.Contains("\"bundleDetail\":{\"Main\":60.0}", answer.ToJsonString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Order_charge_receipt_and_delivery_move_the_order_once()
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("buyer");

        var order = await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbGoodsId), token);
        Assert.Equal(200, (int)order["code"]!);
        Assert.Equal("Created", (string)order["data"]!["orderStatus"]!);
        // The order id ties the remaining steps together: charge, receipt and delivery all refer
        // to it.
        var orderId = (string)order["data"]!["orderId"]!;

        var purchase = await Charge(client, token, orderId);
        var paid = await client.PostAsync("shop/order/googleIAPPay", Receipt(purchase), token);
        Assert.Equal(200, (int)paid["code"]!);
        Assert.Equal("Main", (string)paid["data"]![0]!["type"]!);
        // The answer to the receipt already says what was bought, 60 of Main, while the order
        // itself stays Paid until the client reports the delivery.
        Assert.Equal(60f, (float)paid["data"]![0]!["amount"]!);
        Assert.Equal(TestBundle.RmbGoodsId, (int)paid["extra"]!["id"]!);

        // This list is how a client finds orders that are paid but not yet delivered, so the order
        // has to be in it now and gone after the delivery.
        var pending = await client.PostAsync("shop/order/paidOrders", null, token);
        Assert.Equal([orderId], pending["data"]!.AsArray().Select(o => (string)o!["orderId"]!));
        Assert.Equal("Paid", (string)pending["data"]![0]!["orderStatus"]!);
        Assert.Equal(TestBundle.RmbGoodsId, (int)pending["data"]![0]!["goods"]!["id"]!);

        // The uid in the body does not match the account and the next call leaves it out; both are
        // accepted, because the token decides whose order it is.
        var delivered = await client.PostAsync("shop/order/deliver", new { uid = "0", orderId }, token);
        // A client may repeat a report whose answer it lost, so the second delivery is answered
        // with 200 as well.
        var deliveredAgain = await client.PostAsync("shop/order/deliver", new { orderId }, token);
        Assert.Equal(orderId, (string)delivered["data"]!);
        Assert.Equal(200, (int)deliveredAgain["code"]!);
        Assert.Empty((await client.PostAsync("shop/order/paidOrders", null, token))["data"]!.AsArray());

        // Once delivered, the order no longer accepts even its own valid receipt. Before delivery
        // a repeated receipt is answered with 200, as the next test shows.
        var lateReceipt = await client.PostAsync("shop/order/googleIAPPay", Receipt(purchase), token);
        Assert.Equal(ShopApi.MSG_ALREADY_DELIVERED, (string)lateReceipt["msg"]!);
        var rechargeDelivered = await client.PostAsync("sandbox/store/charge", new { orderId, productId = TestBundle.ProductId }, token);
        Assert.Equal(SandboxStoreApi.MSG_NOT_CHARGEABLE, (string)rechargeDelivered["msg"]!);
    }

    [Fact]
    public async Task The_same_receipt_twice_pays_once()
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("twice");
        var orderId = await NewOrder(client, token);
        var purchase = await Charge(client, token, orderId);

        var first = await client.PostAsync("shop/order/googleIAPPay", Receipt(purchase), token);
        // Both answers are 200, so they cannot show whether the second receipt paid again; the
        // stored payment time and the single entry in paidOrders are compared for that.
        var paidAt = (await Orders().FindAsync(orderId))!.PaidAt;
        var second = await client.PostAsync("shop/order/googleIAPPay", Receipt(purchase), token);

        Assert.Equal(200, (int)first["code"]!);
        Assert.Equal(200, (int)second["code"]!);
        Assert.Equal(paidAt, (await Orders().FindAsync(orderId))!.PaidAt);
        Assert.Single((await client.PostAsync("shop/order/paidOrders", null, token))["data"]!.AsArray());

        // A second charge of a paid order is refused, and a different receipt for it does not pay it again.
        var recharge = await client.PostAsync("sandbox/store/charge", new { orderId, productId = TestBundle.ProductId }, token);
        Assert.Equal(SandboxStoreApi.MSG_NOT_CHARGEABLE, (string)recharge["msg"]!);
        // The server's own signer makes a signature that fits the new transaction id. The refusal
        // therefore comes from the order being paid with another receipt and not from a bad
        // signature.
        var signer = server.Services.GetRequiredService<ReceiptSigner>();
        var otherReceipt = new { orderId, transactionId = "SBX.other", productId = TestBundle.ProductId, signature = await signer.SignAsync(orderId, TestBundle.ProductId, "SBX.other"), pkg = "p" };
        Assert.Equal(ShopApi.MSG_RECEIPT_USED, (string)(await client.PostAsync("shop/order/googleIAPPay", otherReceipt, token))["msg"]!);
    }

    /// <summary>
    /// Each case starts from a valid receipt and changes one field, so the refusal can be traced to
    /// that field.
    /// </summary>
    [Theory]
    [InlineData("forged-signature")]
    [InlineData("other-transaction")]
    [InlineData("other-product")]
    public async Task A_receipt_that_does_not_match_is_refused(string fault)
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("forger" + fault.Length + Guid.NewGuid().ToString("N")[..6]);
        var orderId = await NewOrder(client, token);
        var purchase = await Charge(client, token, orderId);
        var receipt = Receipt(purchase);
        switch (fault)
        {
            case "forged-signature":
                // Only the first four characters change, so the forged signature keeps the length
                // of a real one.
                receipt["signature"] = "AAAA" + ((string)receipt["signature"]!)[4..];
                break;
            case "other-transaction":
                // The signature was made for order, product and transaction together, so it no
                // longer fits once the transaction id is swapped.
                receipt["transactionId"] = "SBX.123";
                break;
            default:
                receipt["productId"] = "vellmora.other";
                break;
        }

        var answer = await client.PostAsync("shop/order/googleIAPPay", receipt, token);

        Assert.Equal(-1, (int)answer["code"]!);
        // A wrong product has a message of its own, although the changed id would not fit the
        // signature either.
        Assert.Equal(fault == "other-product" ? ShopApi.MSG_WRONG_PRODUCT : ShopApi.MSG_BAD_RECEIPT, (string)answer["msg"]!);
        // A charge alone does not move the order: it stays Created until a receipt is accepted,
        // and a refused one leaves it there.
        Assert.Equal(nameof(OrderStatus.Created), (await Orders().FindAsync(orderId))!.Status);
    }

    [Fact]
    public async Task Another_accounts_order_can_be_neither_charged_paid_nor_delivered()
    {
        using var client = server.Client();
        var (owner, _) = await client.SignUpAsync("owner");
        var (intruder, _) = await client.SignUpAsync("intruder");
        var orderId = await NewOrder(client, owner);
        // The owner's purchase is real, so the intruder below presents a valid receipt and fails
        // only because the order belongs to someone else.
        var purchase = await Charge(client, owner, orderId);

        var charge = await client.PostAsync("sandbox/store/charge", new { orderId, productId = TestBundle.ProductId }, intruder);
        var pay = await client.PostAsync("shop/order/googleIAPPay", Receipt(purchase), intruder);
        // The owner pays in between so that the intruder's delivery meets a paid order; with an
        // unpaid one an empty answer would prove nothing.
        await client.PostAsync("shop/order/googleIAPPay", Receipt(purchase), owner);
        var deliver = await client.PostAsync("shop/order/deliver", new { orderId }, intruder);

        // A foreign order is answered like one that does not exist. The order has already been
        // charged, yet the message is not MSG_NOT_CHARGEABLE, so the intruder learns nothing about
        // its state.
        Assert.Equal(ShopApi.MSG_NO_ORDER, (string)charge["msg"]!);
        Assert.Equal(ShopApi.MSG_NO_ORDER, (string)pay["msg"]!);
        // Delivering a foreign order is no error: the answer lists the orders that were delivered,
        // here none, and the status below confirms it.
        Assert.Equal("", (string)deliver["data"]!);
        Assert.Equal(nameof(OrderStatus.Paid), (await Orders().FindAsync(orderId))!.Status);
    }

    [Fact]
    public async Task A_report_of_several_orders_delivers_the_paid_ones_and_ignores_the_rest()
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("reporter");
        var first = await PaidOrder(client, token);
        var second = await PaidOrder(client, token);
        var unpaid = await NewOrder(client, token);

        // One report may name several orders, separated by commas. The unpaid and the unknown id
        // must not spoil the delivery of the two paid ones.
        var answer = await client.PostAsync("shop/order/deliver", new { orderId = $"{first},{second},{unpaid},VMunknown" }, token);

        Assert.Equal(200, (int)answer["code"]!);
        // The answer names just the delivered orders, which tells the client which ones it can
        // tick off.
        Assert.Equal($"{first},{second}", (string)answer["data"]!);
        Assert.Equal(nameof(OrderStatus.Created), (await Orders().FindAsync(unpaid))!.Status);
    }

    /// <summary>
    /// The three refusals have separate messages: goods priced in diamonds, real-money goods
    /// without a store product, and an id the bundle does not contain.
    /// </summary>
    [Theory]
    [InlineData(TestBundle.DiamondGoodsId, ShopApi.MSG_NOT_FOR_MONEY)]
    [InlineData(TestBundle.RmbWithoutPaymentId, ShopApi.MSG_NO_PAYMENT)]
    [InlineData(999, ShopApi.MSG_NO_GOODS)]
    public async Task Only_real_money_goods_with_a_store_product_get_an_order(int goodsId, string message)
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("picky" + goodsId);

        var answer = await client.PostAsync("shop/public/buyGoods", Buy(goodsId), token);

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(message, (string)answer["msg"]!);
    }

    [Fact]
    public async Task Without_a_bundle_the_shop_says_it_is_closed()
    {
        // With changes a copy of the options, so the shared server keeps its bundle and the other
        // tests are not affected.
        using var factory = server.With(o => o.Shop.ConfigBundle = "");
        using var client = new GameClient(factory.CreateClient());

        var answer = await client.PostAsync("shop/shop/categories");

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(ShopApi.MSG_SHOP_CLOSED, (string)answer["msg"]!);
    }

    [Fact]
    public async Task Unpaid_orders_are_limited_per_account_and_day()
    {
        // A limit of 3 keeps the test short. This second server works on the same database and the
        // same clock as the shared one.
        using var factory = server.With(o => o.Shop.MaxOpenOrdersPerDay = 3);
        using var client = new GameClient(factory.CreateClient());
        var (token, _) = await client.SignUpAsync("hoarder");
        var (other, _) = await client.SignUpAsync("bystander");
        var open = new List<string>();
        for (var i = 0; i < 3; i++)
            open.Add(await NewOrder(client, token));

        var refused = await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbGoodsId), token);
        Assert.Equal(ShopApi.MSG_TOO_MANY_OPEN_ORDERS, (string)refused["msg"]!);
        // The limit counts per account, so the bystander can still order while the hoarder is
        // refused.
        Assert.Equal(200, (int)(await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbGoodsId), other))["code"]!);

        // Paying one frees its place; a day later the abandoned ones no longer count.
        Assert.Equal(200, (int)(await client.PostAsync("shop/order/googleIAPPay", Receipt(await Charge(client, token, open[0])), token))["code"]!);
        // Paying one leaves two open orders, so this one fits as the third and the next is refused
        // again.
        Assert.Equal(200, (int)(await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbGoodsId), token))["code"]!);
        Assert.Equal(-1, (int)(await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbGoodsId), token))["code"]!);
        // 25 hours carry the open orders past the one-day window. The clock belongs to the shared
        // fixture, so it stays advanced for tests of this class that run later.
        server.Clock.Advance(TimeSpan.FromHours(25));
        Assert.Equal(200, (int)(await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbGoodsId), token))["code"]!);
    }

    [Fact]
    public async Task The_sandbox_store_lists_a_purchase_until_it_is_finished_and_charges_an_order_once()
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("unfinished");
        var (other, _) = await client.SignUpAsync("onlooker");
        var first = await NewOrder(client, token);
        var second = await NewOrder(client, token);
        var firstPurchase = await Charge(client, token, first);
        var secondPurchase = await Charge(client, token, second);

        // Charged but never checked (the game was killed): the store still has both, with receipts that pay.
        var open = (await client.PostAsync("sandbox/store/purchases", null, token))["data"]!.AsArray();
        // Purchases are listed in the order of their charges, and the indexes used below depend on
        // that.
        Assert.Equal([first, second], open.Select(p => (string)p!["orderId"]!));
        Assert.Equal((string)firstPurchase["purchaseToken"]!, (string)open[0]!["purchaseToken"]!);
        Assert.Empty((await client.PostAsync("sandbox/store/purchases", null, other))["data"]!.AsArray());
        // The receipt is built from the listed purchase, not from the charge's answer, which
        // proves that a client that lost the answer can still pay. Paying does not finish the
        // purchase, so it stays listed.
        Assert.Equal(200, (int)(await client.PostAsync("shop/order/googleIAPPay", Receipt(open[1]!), token))["code"]!);

        // A second charge of an order already charged makes no second purchase.
        var again = await client.PostAsync("sandbox/store/charge", new { orderId = first, productId = TestBundle.ProductId }, token);
        // No receipt was sent for the first order, so it is still unpaid; the earlier charge alone
        // is enough for the refusal.
        Assert.Equal(SandboxStoreApi.MSG_NOT_CHARGEABLE, (string)again["msg"]!);

        // Only the buyer finishes a purchase; finishing twice is harmless.
        var foreign = await client.PostAsync("sandbox/store/finish", new { transactionId = (string)secondPurchase["transactionId"]! }, other);
        Assert.Equal(SandboxStoreApi.MSG_NO_PURCHASE, (string)foreign["msg"]!);
        for (var i = 0; i < 2; i++)
            Assert.Equal(200, (int)(await client.PostAsync("sandbox/store/finish", new { transactionId = (string)secondPurchase["transactionId"]! }, token))["code"]!);
        // Only the first purchase is left, since it was never finished; the second is gone because
        // of the finish call, not because it was paid.
        var left = (await client.PostAsync("sandbox/store/purchases", null, token))["data"]!.AsArray();
        Assert.Equal([first], left.Select(p => (string)p!["orderId"]!));
    }

    [Fact]
    public async Task Sandbox_products_offer_the_real_money_goods_that_have_no_payment()
    {
        // With this setting, goods that buyGoods otherwise refuses with MSG_NO_PAYMENT get a
        // generated store product and can be bought like the rest.
        using var factory = server.With(o => o.Shop.SandboxProducts = true);
        using var client = new GameClient(factory.CreateClient());
        var (token, _) = await client.SignUpAsync("sandboxer");

        var goods = (await client.PostAsync("shop/shop/categories"))["data"]![1]!["goods"]!.AsArray();
        var configured = goods.Single(g => (int)g!["id"]! == TestBundle.RmbGoodsId)!;
        var offered = goods.Single(g => (int)g!["id"]! == TestBundle.RmbWithoutPaymentId)!;

        // Goods with a configured payment keep their own product id; the generated one only fills
        // the gap.
        Assert.Equal(TestBundle.ProductId, (string)configured["payment"]![0]!["goodsId"]!);
        Assert.Equal("sandbox.22", (string)offered["payment"]![0]!["goodsId"]!);
        Assert.Equal("¥30", (string)offered["priceDesc"]!);
        // The sandbox store's own catalogue lists both products, readable before a sign-in.
        var products = (await client.PostAsync("sandbox/store/products"))["data"]!.AsArray();
        Assert.Equal([TestBundle.ProductId + " ¥6", "sandbox.22 ¥30"], products.Select(p => (string)p!["productId"]! + " " + (string)p!["price"]!));
        var order = await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbWithoutPaymentId), token);
        Assert.Equal(200, (int)order["code"]!);
        // The Charge helper does not fit here, because it sends the configured product id and this
        // order needs the generated one.
        var charged = await client.PostAsync("sandbox/store/charge", new { orderId = (string)order["data"]!["orderId"]!, productId = "sandbox.22" }, token);
        Assert.Equal(200, (int)(await client.PostAsync("shop/order/googleIAPPay", Receipt(charged["data"]!), token))["code"]!);
    }

    /// <summary>
    /// The uid is the same for every account; the server goes by the token, so the value has no
    /// effect on whose order is created.
    /// </summary>
    private static object Buy(int goodsId) => new { uid = "1", goodsId, priceCurrency = "RMB", channelName = "GooglePay" };

    /// <summary>
    /// Turns a purchase into the body of googleIAPPay, where the purchase token takes the place of
    /// the signature. A JsonObject lets a test alter single fields. The values are read as strings
    /// because a JsonNode can have only one parent and could not be attached to a second object.
    /// </summary>
    private static JsonObject Receipt(JsonNode purchase) => new()
    {
        ["uid"] = "1",
        ["orderId"] = (string)purchase["orderId"]!,
        ["transactionId"] = (string)purchase["transactionId"]!,
        ["productId"] = (string)purchase["productId"]!,
        ["signature"] = (string)purchase["purchaseToken"]!,
        ["pkg"] = "com.vellmora.game",
    };

    /// <summary>
    /// Leaves the order in the state Created, with nothing charged yet.
    /// </summary>
    private static async Task<string> NewOrder(GameClient client, string token) =>
        (string)(await client.PostAsync("shop/public/buyGoods", Buy(TestBundle.RmbGoodsId), token))["data"]!["orderId"]!;

    /// <summary>
    /// Needs an order for TestBundle.RmbGoodsId that belongs to the token's account and has not
    /// been charged. The returned purchase is what Receipt expects.
    /// </summary>
    private static async Task<JsonNode> Charge(GameClient client, string token, string orderId)
    {
        var answer = await client.PostAsync("sandbox/store/charge", new { orderId, productId = TestBundle.ProductId }, token);
        Assert.Equal(200, (int)answer["code"]!);
        return answer["data"]!;
    }

    /// <summary>
    /// Goes through order, charge and receipt but stops before the delivery, so the order is Paid
    /// and shows up in paidOrders.
    /// </summary>
    private static async Task<string> PaidOrder(GameClient client, string token)
    {
        var orderId = await NewOrder(client, token);
        var paid = await client.PostAsync("shop/order/googleIAPPay", Receipt(await Charge(client, token, orderId)), token);
        Assert.Equal(200, (int)paid["code"]!);
        return orderId;
    }

    /// <summary>
    /// Reads from the shared server's container and thus sees the state in the database, including
    /// what the HTTP answers leave out.
    /// </summary>
    private OrderStore Orders() => server.Services.GetRequiredService<OrderStore>();
}
