/*
 * Numbers the currencies of the shop; RMB marks real-money goods.
 */
namespace Vellmora.Server.Shop;

public enum CurrencyType
{
    Main = 1,
    Sub1 = 2,
    Sub2 = 3,
    RMB = 100,
}
