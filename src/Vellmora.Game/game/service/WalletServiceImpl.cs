/*
 * Applies an amount to a wallet, records it, and publishes the event of the wallet's currency. The
 * balance is changed before the log row and the event are built, so both carry the new value.
 * Whether the balance suffices is for the caller to check beforehand, as Buy and the hero upgrade
 * do.
 */
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>The only way a balance changes: every change is logged, and a non-zero one is announced.</summary>
public sealed class WalletServiceImpl : Singleton<WalletServiceImpl>, IWalletService
{
    public void UpdateWallet(Wallet wallet, double num, LogType type, ActionType actionType)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        var before = wallet.Num;
        var amount = Math.Abs(num);
        // With Invalid the sign picks the direction: -30 becomes Minus with amount 30. With an
        // explicit action the sign of num is ignored, which is how Buy passes a positive price
        // with Minus.
        if (actionType == ActionType.Invalid) actionType = num >= 0 ? ActionType.Add : ActionType.Minus;
        // Any other action leaves the balance as it is but is still recorded as given.
        if (actionType == ActionType.Add) wallet.Num += amount;
        else if (actionType == ActionType.Minus) wallet.Num -= amount;

        MemoryDataSource.WalletLogs.Add(new WalletLog
        {
            CreateTime = TimeUtil.NowText,
            Action = actionType,
            Value = amount,
            After = wallet.Num,
            WalletId = wallet.Id,
            Type = type.ToString(),
        });
        // A zero amount ends here with its log row written, but no statistics or event.
        if (num == 0) return;

        var added = actionType == ActionType.Add;
        var changed = added ? amount : actionType == ActionType.Minus ? -amount : 0;
        var player = MemoryDataSource.Player;
        switch (wallet.Type)
        {
            case CurrencyType.Main:
                // Only additions count, so spending never lowers this running total.
                if (added && player is not null) player.StatisticsDiamondSum += amount;
                MessageBroker.Publish(new PlayerEvent.DiamondChangedArgs { Before = before, After = wallet.Num, Changed = changed });
                break;
            case CurrencyType.Sub2:
                MessageBroker.Publish(new PlayerEvent.TalentPointChangedArgs { Before = before, After = wallet.Num, Changed = changed });
                break;
            case CurrencyType.Sub1:
                if (added && player is not null) player.StatisticsGoldSum += amount;
                MessageBroker.Publish(new PlayerEvent.GoldChangedArgs { Before = before, After = wallet.Num, Changed = changed });
                break;
        }
    }
}
