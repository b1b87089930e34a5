using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>The only way a wallet balance changes.</summary>
public interface IWalletService : BaseService<Wallet, int>
{
    void UpdateWallet(Wallet wallet, double num, LogType type, ActionType actionType);
}
