using Base;
using Core.Util;
using Vellmora.Engine.UI;

namespace Billing;

/// <summary>
/// The sandbox store's payment screen: the product and its price, Pay and Cancel, under a banner that says no money
/// is taken. Exactly one of the two answers is given, whichever way the sheet goes (a tap, the close button, its scene
/// ending).
/// </summary>
public sealed class PaymentSheet : Dialog
{
    public const string RESOURCE = "Prefabs/PaymentSheet";
    public const string TITLE_TEXT = "测试支付";
    public const string NOTICE_TEXT = "这是测试商店，不会扣除任何费用";
    public const string PAY_TEXT = "支付";
    public const string CANCEL_TEXT = "取消";

    private Action? _onPay;
    private Action? _onCancel;

    public Text ProductText { get; set; } = null!;
    public Text PriceText { get; set; } = null!;
    public BaseButton PayBtn { get; set; } = null!;
    public BaseButton CancelBtn { get; set; } = null!;
    public BaseButton CloseBtn { get; set; } = null!;

    /// <summary>Shows <paramref name="product"/> at <paramref name="price"/>; one of the answers follows.</summary>
    public void Present(string product, string price, Action onPay, Action onCancel)
    {
        ArgumentNullException.ThrowIfNull(onPay);
        ArgumentNullException.ThrowIfNull(onCancel);
        _onPay = onPay;
        _onCancel = onCancel;
        ProductText.Value = product.Translate();
        PriceText.Value = price;
        PayBtn.OnClick.AddListener(() => Answer(pay: true));
        CancelBtn.OnClick.AddListener(() => Answer(pay: false));
        CloseBtn.OnClick.AddListener(() => Answer(pay: false));
        Show();
    }

    // A sheet that goes with its scene answers as cancelled, so the purchase never waits for it.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Answer(pay: false);
    }

    private void Answer(bool pay)
    {
        var answer = pay ? _onPay : _onCancel;
        _onPay = _onCancel = null;
        if (answer is null) return;
        if (!IsDestroyed && IsOpen) Close();
        answer();
    }
}
