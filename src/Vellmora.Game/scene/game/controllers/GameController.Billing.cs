using Base.Controller;
using Core.Util;
using Game.Common.Entity;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    public const string MSG_PURCHASED = "购买成功";

    // Store purchases are delivered only while a battle scene runs; outside it a paid order waits for the recovery.
    private void InstallPurchaseHandler() => BillingController.OnPaid = Delivered;

    // The order controller lists the order, saves and reports it once the goods are in.
    private bool Delivered(string orderId, ShopGoods goods)
    {
        if (IsDestroyed || global::Game.GameController.Instance is not { } logic) return false;
        if (!logic.DeliverGoods(goods)) return false;
        AnimationController.Instance?.ShowReward(goods, 1);
        ShowConfirmDialog(MSG_PURCHASED.Translate(), null);
        return true;
    }
}
