namespace Base.Api;

/// <summary>How an order is paid.</summary>
public enum PaymentType
{
    AppCurrency = 0,
    GooglePay = 131,
}
