/*
 * Builds the payment sheet's node tree in code and registers the builder under the resource name
 * by which SandboxBilling loads the sheet. Build makes the parts first, nests them in a card on a
 * veiled panel, then hands the text and button components to the PaymentSheet component, which
 * fills them in and listens to them.
 */
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Billing;

/// <summary>The payment sheet's layout: a card rising from the bottom, the test-payment banner over the product and price.</summary>
public static class PaymentSheetLayout
{
    private static readonly Color Banner = Color.FromHex("#C0392B");

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(PaymentSheet.RESOURCE, Build);
    }

    /// <summary>"Prefabs/PaymentSheet".</summary>
    public static Node Build()
    {
        // The anchors span the card's width, so the size is relative to it: 1040 - 60 leaves a
        // banner 980 wide.
        var banner = Ui.Node("Banner").Anchors(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(1, 0)).Pivot(0.5f, 0).Size(-60, 120).At(0, 28)
            .With<Image>(i => i.Color = Banner)
            .Child(GameSkin.Label("Title", PaymentSheet.TITLE_TEXT, 56, Color.White).Stretch(20));
        var notice = GameSkin.Label("Notice", PaymentSheet.NOTICE_TEXT, 38, GameSkin.SoftInk).Anchor(0.5f, 0).Size(900, 70).At(0, 196);
        // Product and price start empty; PaymentSheet.Present writes both before it shows the
        // sheet.
        var product = Ui.Text("Product", "", 56, GameSkin.Ink).Anchor(0.5f, 0).Size(900, 90).At(0, 296);
        var price = Ui.Text("Price", "", 96, GameSkin.Wood).Anchor(0.5f, 0).Size(900, 130).At(0, 392);
        var cancel = GameSkin.Button("CancelBtn", GameSkin.BUTTON_GREY, PaymentSheet.CANCEL_TEXT, 380, 140, 52);
        var pay = GameSkin.Button("PayBtn", GameSkin.BUTTON_GREEN, PaymentSheet.PAY_TEXT, 380, 140, 52);
        // The row is 1040 - 80 = 960 wide; two buttons of 380 and the spacing of 60 take 820 of
        // it, so a wider button or label has 140 to grow into.
        var buttons = Ui.Node("Btns").Anchors(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 1)).Pivot(0.5f, 1).Size(-80, 160).At(0, -50)
            .Row(spacing: 60, alignment: TextAnchor.MiddleCenter)
            .Children(cancel, pay);
        var close = GameSkin.CloseButton().Size(90, 90).At(-84, 88);
        var card = GameSkin.Picture("Window", GameSkin.PANEL).Anchor(0.5f, 1).Pivot(0.5f, 1).Size(1040, 740).At(0, -40)
            .Children(banner, notice, product, price, buttons, close);
        return Ui.Panel("PaymentSheet", GameSkin.DeepVeil).Child(card)
            .With<PaymentSheet>(s =>
            {
                s.CanAnimation = true;
                // Present adds click listeners and removes none, so a sheet serves one purchase;
                // SandboxBilling instantiates a new one each time.
                s.DestroyOnClose = true;
                // These properties have no value until here, and Present uses them without a null
                // check, so each must be set.
                s.ProductText = product.Get<Text>();
                s.PriceText = price.Get<Text>();
                s.PayBtn = pay.Get<Base.BaseButton>();
                s.CancelBtn = cancel.Get<Base.BaseButton>();
                s.CloseBtn = close.Get<Base.BaseButton>();
            })
            .Build();
    }
}
