using Base.Api;
using Core.Util;

namespace Vellmora.Game.Tests.Save;

/// <summary>The delivered-orders report the way the order controller makes it: one "shop/order/deliver" with all ids.</summary>
internal sealed class ServerDeliverReport(GameApi api, params string[] orderIds) : IDeliveredOrdersReport
{
    public int Calls { get; private set; }

    public void CheckLocalDeliver(Action<int> done)
    {
        Calls++;
        if (orderIds.Length == 0)
        {
            done(GameApi.CODE_OK);
            return;
        }
        api.DoPost<string>(GameApi.URI_ORDER_DELIVER, new Dictionary<string, object?> { ["orderId"] = string.Join(",", orderIds) },
            r => done(r.code), _ => done(0));
    }
}
