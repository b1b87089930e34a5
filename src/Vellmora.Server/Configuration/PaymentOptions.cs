namespace Vellmora.Server.Configuration;

/// <summary>One store product offered for one goods row of the bundle.</summary>
public sealed class PaymentOptions
{
    public int GoodsId { get; set; }

    /// <summary>The platform store's product id.</summary>
    public string ProductId { get; set; } = "";

    public string Payment { get; set; } = "GooglePay";

    public float Amount { get; set; }

    public string Desc { get; set; } = "";

    /// <summary>Price text shown in the shop; empty keeps the bundle's.</summary>
    public string PriceDesc { get; set; } = "";
}
