using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// The layouts shipped with the game: the confirmation dialog and the loading indicator. Both cover the
/// screen with a veil that keeps taps from what lies below; the first child is what the opening animation grows.
/// </summary>
public static class BuiltInLayouts
{
    public static readonly Color Veil = new(12, 14, 20, 150);
    public static readonly Color Card = new(248, 249, 252);
    public static readonly Color Ink = new(33, 37, 41);
    public static readonly Color SoftInk = new(84, 90, 100);
    public static readonly Color Accent = new(66, 133, 244);
    public static readonly Color AccentAlt = new(0, 150, 136);
    public static readonly Color Quiet = new(226, 229, 234);

    /// <summary>Registers every built-in layout under its name.</summary>
    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(BaseBehaviour.CONFIRM_DIALOG, BuildConfirmDialog);
        registry.Register(BaseBehaviour.LOADING_DIALOG, BuildLoading);
        LoadFailedLayout.Register(registry);
    }

    /// <summary>
    /// "ConfirmDialog": a rounded card with a title, the message and one row of buttons (cancel, the two choices,
    /// confirm) that share the row's width among those shown.
    /// </summary>
    public static Node BuildConfirmDialog()
    {
        var title = Ui.Text("Title", ConfirmDialog.TITLE_TEXT, 48, Ink).StretchTop(80, 120, 120).At(0, 44);
        var underline = Ui.Node("Underline").Anchor(0.5f, 0).Size(96, 8).At(0, 132).With<RoundedRect>(r =>
        {
            r.Color = Accent;
            r.Radius = 4;
        });
        var message = Ui.Text("Message", "", 40, SoftInk).Anchors(Vector2.Zero, Vector2.One).Pivot(0.5f, 0);
        message.Rect.SizeDelta = new Vector2(-100, -360);
        message.Rect.AnchoredPosition = new Vector2(0, 170);

        var no = Button("NoBtn", ConfirmDialog.NO_TEXT, Quiet, Ink);
        var type1 = Button("Type1", "", Accent, Color.White);
        var type2 = Button("Type2", "", AccentAlt, Color.White);
        var yes = Button("YesBtn", ConfirmDialog.YES_TEXT, Accent, Color.White);
        var buttons = Ui.Node("Buttons").Anchors(new Vector2(0, 1), Vector2.One).Pivot(0.5f, 1).Size(-120, 112).At(0, -56)
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 32;
                g.ChildAlignment = TextAnchor.MiddleCenter;
                g.ChildControlWidth = true;
                g.ChildForceExpandWidth = true;
            })
            .Children(no, type1, type2, yes);

        var panel = Ui.Node("Panel").Size(820, 620).With<RoundedRect>(r =>
            {
                r.Color = Card;
                r.Radius = 36;
            })
            .Child(title)
            .Child(underline)
            .Child(message)
            .Child(buttons);

        return Ui.Panel("ConfirmDialog", Veil)
            .Child(panel)
            .With<ConfirmDialog>(d =>
            {
                d.CanAnimation = true;
                d.Title = title.Node.GetComponent<Text>();
                d.Message = message.Node.GetComponent<Text>();
                d.NoBtn = no.Node.GetComponent<Button>();
                d.NoBtnText = no.Node.Find("Text")!.GetComponent<Text>();
                d.YesBtn = yes.Node.GetComponent<Button>();
                d.YesBtnText = yes.Node.Find("Text")!.GetComponent<Text>();
                d.Type1 = type1.Node.GetComponent<Button>();
                d.Type1Text = type1.Node.Find("Text")!.GetComponent<Text>();
                d.Type2 = type2.Node.GetComponent<Button>();
                d.Type2Text = type2.Node.Find("Text")!.GetComponent<Text>();
            })
            .Build();
    }

    /// <summary>
    /// "Loading": the veil (the dialog's own picture, switched off for an indicator inside a panel) and a card
    /// with a ring of dots turning on real time. It is hidden, not destroyed, when it closes.
    /// </summary>
    public static Node BuildLoading()
    {
        var ring = Ui.Node("Spinner").Size(140, 140).With<Spinner>();
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            var angle = i * MathF.Tau / dots;
            var size = 14 + 12 * i / (float)dots;
            var dot = Ui.Image("Dot", color: Accent with { A = (byte)(60 + 195 * i / (dots - 1)) })
                .Size(size, size)
                .At(MathF.Cos(angle) * 56, MathF.Sin(angle) * 56);
            ring.Child(dot);
        }
        var card = Ui.Image("Content", color: new Color(30, 33, 40, 225)).Size(240, 240).Child(ring);
        // Below the card, and empty until a request has waited a while.
        var wait = Ui.Text("Wait", "", 36, Color.White).Size(900, 120).At(0, -200).With<ServerWaitText>();
        return Ui.Panel("Loading", Veil)
            .Child(card)
            .Child(wait)
            .With<Dialog>(d => d.DestroyOnClose = false)
            .Build();
    }

    // A pill-shaped button with its label in a child "Text".
    internal static UiBuilder Button(string name, string label, Color background, Color ink)
    {
        var b = Ui.Node(name).Size(300, 112).With<RoundedRect>(r =>
            {
                r.Color = background;
                r.Radius = 56;
            })
            .Child(Ui.Text("Text", label, 40, ink).Stretch());
        var shape = b.Node.GetComponent<RoundedRect>()!;
        return b.With<BaseButton>(button => button.TargetGraphic = shape);
    }
}
