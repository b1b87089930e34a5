/*
 * Builds in code the node trees of the login screen and of the login, register and nickname
 * dialogs, and registers one builder under each resource name. A dialog builder makes its controls
 * first, places them on a card over the veil, and then hands the input fields and buttons to the
 * dialog component in a With callback. Controls that are not handed over are found by node name in
 * LoginController and NamePasswordLoginDialog, so those names must stay in step with the lookups.
 * Private helpers make the card, row, switch and link the builders draw on, and nothing is cached
 * here between calls.
 */
using System.Numerics;
using Base;
using Base.View;
using Login.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Login.Views;

/// <summary>
/// The layouts of the login screen and the account dialogs, registered under their resource names. Dialogs are
/// a veil over the screen with a card in the middle (the card is what the opening animation grows).
/// </summary>
public static class LoginLayouts
{
    public const string NAME_PLACEHOLDER = "请输入用户名";
    public const string PASSWORD_PLACEHOLDER = "请输入密码";
    public const string NEW_PASSWORD_PLACEHOLDER = "请输入密码(至少6位)";
    public const string REPEAT_PLACEHOLDER = "请再次输入密码";
    public const string NICKNAME_PLACEHOLDER = "请输入新昵称";

    /// <summary>
    /// Shared by fields, rows and full-width buttons so their edges line up; on a card 900 wide it
    /// leaves (900 - 720) / 2 = 90 at each side.
    /// </summary>
    private const float FieldWidth = 720;

    /// <summary>
    /// The names come from constants of the classes that use the layouts, so registration and
    /// loading share one string. The loaders take a null result as nothing to show:
    /// LoginController.Start goes on without a screen and ShowLoginDialog just returns, so a wrong
    /// name here raises no error there.
    /// </summary>
    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(LoginController.LOGIN_SCREEN, BuildLoginScreen);
        registry.Register(LoginController.LOGIN_DIALOG, BuildLoginDialog);
        registry.Register(NamePasswordLoginDialog.REGISTER_DIALOG, BuildRegisterDialog);
        registry.Register(ModifyNicknameDialog.RESOURCE, BuildNicknameDialog);
    }

    /// <summary>"Login/Login": the title over the night backdrop and the big enter-game button.</summary>
    public static Node BuildLoginScreen()
    {
        // LoginController finds the button as "SafeArea/Btn_EnterGame" and the version text as
        // "SafeArea/Version", so both must stay direct children of this panel under these names.
        var safe = Ui.Panel("SafeArea").With<SafeAreaFitter>();
        Skin.Title(safe, 560);
        // Offsets grow downwards, so with the anchor at the bottom edge (y = 1) a negative one
        // moves up: the button at -520 stands above the hint at -400.
        safe.Child(Skin.Button("Btn_EnterGame", "进入游戏", Skin.Gold, Skin.GoldInk, 620, 150, 56).Anchor(0.5f, 1).At(0, -520));
        safe.Child(Skin.Label("Hint", "点击进入游戏，开始你的冒险", Skin.Small, Skin.Mist).Anchor(0.5f, 1).Size(1000, 60).At(0, -400));
        // Starts empty because LoginController.Start writes the version into it once the screen
        // has been instantiated.
        safe.Child(Ui.Text("Version", "", 30, Skin.Mist).Anchor(0.5f, 1).Size(600, 50).At(0, -80));
        return Skin.Backdrop("Login").Child(safe).Build();
    }

    /// <summary>"Login/NamePasswordLoginDialog".</summary>
    public static Node BuildLoginDialog()
    {
        // Dialog contents hang from the card's top edge (anchor y = 0), and a larger y is further
        // down: the password field at 396 sits 136 below the name field at 260. Adding a row means
        // moving what follows and raising the card's height.
        var name = Skin.Input("NameInput", NAME_PLACEHOLDER, false, FieldWidth).Anchor(0.5f, 0).At(0, 260);
        var password = Skin.Input("PasswordInput", PASSWORD_PLACEHOLDER, true, FieldWidth).Anchor(0.5f, 0).At(0, 396);
        var login = Skin.Button("LoginBtn", "登录", Skin.Accent, Color.White, 340);
        var register = Skin.Button("RegisterBtn", "注册", Skin.Quiet, Skin.Ink, 340);
        // Two buttons of 340 and the gap of 40 add up to exactly the row's 720.
        var actions = Row("Actions", 40).Anchor(0.5f, 0).Size(FieldWidth, 112).At(0, 548).Children(register, login);
        var others = Skin.Label("Others", "其他登录方式", Skin.Small, Skin.Hint).Anchor(0.5f, 0).Size(FieldWidth, 50).At(0, 690);
        // The dialog's Awake finds this row by the name "Buttons" and its four buttons by theirs,
        // adds their handlers and hides those the version record or the scene rules out. All four
        // are therefore built here, and a renamed button would lose both its handler and its
        // visibility rule without an error.
        var buttons = Row("Buttons", 24).Anchor(0.5f, 0).Size(FieldWidth, 112).At(0, 790).Children(
            Skin.Button("TouristLoginBtn", "游客登录", Skin.Gold, Skin.GoldInk, 240),
            Skin.Button("WCLoginBtn", "微信", new Color(7, 193, 96), Color.White, 240),
            Skin.Button("FBLoginBtn", "Facebook", new Color(24, 119, 242), Color.White, 240),
            Skin.Button("GoogleLoginBtn", "Google", Skin.Field, Skin.Ink, 240));

        var card = Card("Card", 900, 940, "账号登录").Children(name, password, actions, others, buttons);
        return Ui.Panel("NamePasswordLoginDialog", BuiltInLayouts.Veil).Child(card)
            .With<TabOrder>(t => Add(t, name, password))
            .With<NamePasswordLoginDialog>(d =>
            {
                // Awake adds listeners with null checks, so a property forgotten here gives a
                // button that does nothing rather than an exception.
                d.CanAnimation = true;
                d.NameInput = name.Node.GetComponent<InputField>();
                d.PasswordInput = password.Node.GetComponent<InputField>();
                d.LoginBtn = login.Node.GetComponent<Button>();
                d.RegisterBtn = register.Node.GetComponent<Button>();
                // The close button is made inside Card, so it is fetched back by name; the name
                // must match the one Skin.CloseButton gives its node, or the lookup result is null
                // and GetComponent throws.
                d.CloseBtn = card.Node.Find("CloseBtn")!.GetComponent<Button>();
            })
            .Build();
    }

    /// <summary>"Login/RegisterDialog".</summary>
    public static Node BuildRegisterDialog()
    {
        var name = Skin.Input("NameInput", NAME_PLACEHOLDER, false, FieldWidth).Anchor(0.5f, 0).At(0, 250);
        var password = Skin.Input("PasswordInput", NEW_PASSWORD_PLACEHOLDER, true, FieldWidth).Anchor(0.5f, 0).At(0, 386);
        var repeat = Skin.Input("RepeatInput", REPEAT_PLACEHOLDER, true, FieldWidth).Anchor(0.5f, 0).At(0, 522);
        // The switch and the link are separate controls, so reading the agreement does not also
        // accept it.
        var agreement = Switch("AgreementToggle", "我已阅读并同意用户协议").Anchor(0.5f, 0).At(0, 650);
        var link = LinkButton("AgreementLink", "查看用户协议").Anchor(0.5f, 0).At(0, 730);
        var register = Skin.Button("RegisterBtn", "注册", Skin.Accent, Color.White, FieldWidth).Anchor(0.5f, 0).At(0, 860);

        var card = Card("Card", 900, 1010, "注册账号").Children(name, password, repeat, agreement, link, register);
        return Ui.Panel("RegisterDialog", BuiltInLayouts.Veil).Child(card)
            .With<TabOrder>(t => Add(t, name, password, repeat))
            .With<RegisterDialog>(d =>
            {
                d.CanAnimation = true;
                d.NameInput = name.Node.GetComponent<InputField>();
                d.PasswordInput = password.Node.GetComponent<InputField>();
                d.RepeatInput = repeat.Node.GetComponent<InputField>();
                d.AgreementToggle = agreement.Node.GetComponent<Toggle>();
                d.AgreementLink = link.Node.GetComponent<Button>();
                d.RegisterBtn = register.Node.GetComponent<Button>();
                d.CloseBtn = card.Node.Find("CloseBtn")!.GetComponent<Button>();
            })
            .Build();
    }

    /// <summary>"Game/Prefabs/ModifyNicknameDialog".</summary>
    public static Node BuildNicknameDialog()
    {
        // ModifyNicknameDialog.Awake fills the field with the current nickname, so the placeholder
        // shows only while the field is empty. With a single field there is no TabOrder.
        var nickname = Skin.Input("NicknameInput", NICKNAME_PLACEHOLDER, false, FieldWidth).Anchor(0.5f, 0).At(0, 260);
        var confirm = Skin.Button("ConfirmBtn", ConfirmDialog.YES_TEXT, Skin.Accent, Color.White, FieldWidth).Anchor(0.5f, 0).At(0, 420);
        var card = Card("Card", 900, 560, "修改昵称").Children(nickname, confirm);
        return Ui.Panel("ModifyNicknameDialog", BuiltInLayouts.Veil).Child(card)
            .With<ModifyNicknameDialog>(d =>
            {
                d.CanAnimation = true;
                d.NicknameInput = nickname.Node.GetComponent<InputField>();
                d.ConfirmBtn = confirm.Node.GetComponent<Button>();
                d.CloseBtn = card.Node.Find("CloseBtn")!.GetComponent<Button>();
            })
            .Build();
    }

    /// <summary>
    /// The fields are appended in argument order, so callers pass them from top to bottom.
    /// </summary>
    private static void Add(TabOrder order, params UiBuilder[] fields)
    {
        foreach (var field in fields) order.Fields.Add(field.Node.GetComponent<InputField>()!);
    }

    // A card with its title, a short accent line under it and the close button.
    private static UiBuilder Card(string name, float width, float height, string title) =>
        Skin.Card(name, width, height)
            .Child(Skin.Label("Title", title, 52, Skin.Ink).Anchor(0.5f, 0).Size(width - 240, 80).At(0, 96))
            .Child(Ui.Node("Underline").Anchor(0.5f, 0).Size(96, 8).At(0, 150).With<RoundedRect>(r =>
            {
                r.Color = Skin.Accent;
                r.Radius = 4;
            }))
            .Child(Skin.CloseButton());

    // Children side by side, sharing the row's width among the ones shown.
    private static UiBuilder Row(string name, float spacing) =>
        Ui.Node(name).With<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = spacing;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            // The group sets the widths because the requested ones need not fit: four buttons of
            // 240 with three gaps of 24 want 1032 in a row of 720. Shared equally, four get (720 -
            // 72) / 4 = 162 each, and two get (720 - 24) / 2 = 348.
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = true;
        });

    // A switch drawn as a rounded box that fills with the accent colour, kept just before its centred label.
    private static UiBuilder Switch(string name, string label)
    {
        // Inset by 12 on each side of the 64 box, the mark is a 40 square, which leaves a grey rim
        // visible when the switch is on.
        var mark = Ui.Node("Checkmark").Stretch(12).With<RoundedRect>(r =>
        {
            r.Color = Skin.Accent;
            r.Radius = 8;
        });
        var box = Ui.Node("Background").Size(64, 64).With<RoundedRect>(r =>
        {
            r.Color = Color.FromHex("#D5DAE3");
            r.Radius = 14;
        }).Child(mark);
        // The label accepts raycasts so that a tap on the words works the switch as well as a tap
        // on the small box.
        var text = Skin.Label("Label", label, Skin.Small + 4, Skin.SoftInk).Stretch().With<Text>(t => t.RaycastTarget = true);
        // The label is stretched over the whole row, so its own edge does not tell where the
        // centred words begin; BoxBeforeLabel gets the text component as well as the box to place
        // one by the other.
        var b = Ui.Node(name).Size(FieldWidth, 72).Child(box).Child(text).With<BoxBeforeLabel>(l =>
        {
            l.Box = box.Rect;
            l.Label = text.Node.GetComponent<Text>();
        });
        // Graphic is the part that shows the on state, TargetGraphic the box around it. The state
        // is set after both are assigned and without notifying, so the switch starts off and the
        // player has to turn it on before RegisterDialog accepts the form.
        return b.With<Toggle>(t =>
        {
            t.TargetGraphic = box.Node.GetComponent<RoundedRect>();
            t.Graphic = mark.Node.GetComponent<RoundedRect>();
            t.SetIsOnWithoutNotify(false);
        });
    }

    // A text in the accent colour that reacts to taps, with no button shape around it.
    private static UiBuilder LinkButton(string name, string label)
    {
        var text = Skin.Label("Text", label, Skin.Small + 4, Skin.Accent).Stretch().With<Text>(t => t.RaycastTarget = true);
        var b = Ui.Node(name).Size(FieldWidth, 64).Child(text);
        // With no shape behind it, the text itself is the button's target graphic, which is why it
        // must accept raycasts.
        return b.With<BaseButton>(button => button.TargetGraphic = text.Node.GetComponent<Text>());
    }
}
