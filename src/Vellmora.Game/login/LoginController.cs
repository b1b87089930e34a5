using System.Text.Json;
using System.Text.Json.Nodes;
using Base.Api;
using Core.ResourceMgr;
using Core.Util;
using Login.Views;
using ShareSDK;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Login.Controllers;

/// <summary>
/// The Login scene: shows the login screen, reads the stored account and signs in again by itself with the
/// last successful login; otherwise the enter-game button opens the login dialog.
/// </summary>
public sealed class LoginController : SingletonBehaviour<LoginController>
{
    public const string LOGIN_SCREEN = "Login/Login";
    public const string LOGIN_DIALOG = "Login/NamePasswordLoginDialog";
    public const string ENTER_BUTTON = "SafeArea/Btn_EnterGame";
    public const string VERSION_TEXT = "SafeArea/Version";

    private LoginFlow _flow = null!;

    /// <summary>The stored account, read when the scene starts; none when nothing usable is stored.</summary>
    public UserModel? localUser { get; private set; }

    public bool HasWC { get; private set; }

    public bool HasFB { get; private set; }

    public bool HasGoogle { get; private set; }

    /// <summary>The login screen made from "Login/Login".</summary>
    public Node? Screen { get; private set; }

    /// <summary>The login dialog while it is open.</summary>
    public NamePasswordLoginDialog? LoginDialog { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _flow = new LoginFlow(this, () => localUser, null);
    }

    protected override void Start()
    {
        var share = ShareSdkUtil.Instance;
        HasWC = share?.IsClientValid(PlatformType.Wechat) ?? false;
        HasFB = share?.IsClientValid(PlatformType.Facebook) ?? false;
        HasGoogle = share?.IsClientValid(PlatformType.GooglePlus) ?? false;

        if (LResources.Load<Node>(LOGIN_SCREEN) is { } template)
        {
            FindUIRoot(Host);
            Screen = Host.Instantiate(template, UIRoot);
            Screen.SetAsFirstSibling();
        }
        localUser = AccountStore.ReadLocalUser();
        if (Screen?.Find(ENTER_BUTTON)?.GetComponent<Button>() is { } enter) enter.OnClick.AddListener(ShowLoginDialog);
        if (Screen?.Find(VERSION_TEXT)?.GetComponent<Text>() is { } version) version.Value = "App v" + AppVersion;

        if (AccountStore.ThirdPartyLogin is { } body) LoginToGame(body, (string?)null);
        else if (AccountStore.MobileLogin is { } mobile) LoginToGameByMobile(mobile);
    }

    public void LoginToGame(JsonObject body, string? type) => _flow.LoginToGame(body, type);

    public void LoginToGame(JsonObject body, PlatformType type) => _flow.LoginToGame(body, type);

    public void LoginToGameByMobile(JsonObject body) => _flow.LoginToGameByMobile(body);

    public void AfterLogin(UserModel userModel, JsonElement? extra) => _flow.AfterLogin(userModel, extra);

    /// <summary>The enter-game button: opens the login dialog (the open one again when there is one).</summary>
    public void ShowLoginDialog()
    {
        if (LoginDialog is { IsDestroyed: false } open)
        {
            open.Show();
            return;
        }
        if (LResources.Load<NamePasswordLoginDialog>(LOGIN_DIALOG) is not { } template) return;
        LoginDialog = InstantiateDialog(template);
        LoginDialog.Show();
    }
}
