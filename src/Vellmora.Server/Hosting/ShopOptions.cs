namespace Vellmora.Server.Hosting;

/// <summary>Where the goods come from and how real-money goods are sold.</summary>
public sealed class ShopOptions
{
    /// <summary>Path of the game's configuration bundle (scrambled or plain JSON); empty: the shop is closed.</summary>
    public string ConfigBundle { get; set; } = "";

    /// <summary>The 4-character key the bundle is scrambled with.</summary>
    public string BundleKey { get; set; } = "";

    /// <summary>Store payment options of the goods priced in real money.</summary>
    public List<PaymentOptions> Payments { get; set; } = [];

    /// <summary>
    /// Offers every real-money goods without a configured payment as a sandbox product ("sandbox." + goods id, its
    /// price in yuan), so a game running against its own embedded server can buy them through the sandbox store.
    /// </summary>
    public bool SandboxProducts { get; set; }

    /// <summary>Unpaid orders an account may open within a day; a buyer who gives up a few times is not stuck for long.</summary>
    public int MaxOpenOrdersPerDay { get; set; } = 20;
}
