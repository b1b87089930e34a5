using System.Text.Json;
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Login.Controllers;
using ShareSDK;
using Vellmora.Engine.UI;

namespace Login.Views;

/// <summary>
/// The login dialog: name and password, registration, and the guest and external-account buttons that the
/// version record allows. In the Login scene it signs in for the stored account; opened in the Game scene it
/// binds an account to the game in progress (no guest button there).
/// </summary>
public sealed class NamePasswordLoginDialog : Dialog
{
    public const string REGISTER_DIALOG = "Login/RegisterDialog";

    /// <summary>The row that holds "WCLoginBtn", "TouristLoginBtn", "FBLoginBtn" and "GoogleLoginBtn".</summary>
    public const string BUTTON_ROW = "Buttons";

    /// <summary>Seconds the WeChat and Google sign-ins get before the reminder.</summary>
    public const float REMINDER_SECONDS = 3f;

    public const string MSG_INCOMPLETE = "请输入完整信息";
    public const string MSG_INSTALL_WECHAT = "请先安装微信";
    public const string MSG_INSTALL_FACEBOOK = "请先安装Facebook客户端";
    public const string MSG_INSTALL_GOOGLE = "请先安装Google客户端";
    public const string MSG_WECHAT_REMINDER = "还没打开微信吗?请重试";
    public const string MSG_GOOGLE_REMINDER = "还没打开Google吗?请重试";
    public const string MSG_AUTHORISED = "授权成功";
    public const string MSG_CANCELLED = "您取消授权了";
    public const string MSG_AUTH_FAILED = "获取授权失败";

    private LoginFlow _flow = null!;
    private int _attempt;

    public InputField? NameInput { get; set; }

    public InputField? PasswordInput { get; set; }

    public Button? LoginBtn { get; set; }

    public Button? RegisterBtn { get; set; }

    public Button? CloseBtn { get; set; }

    public Button? WCLoginBtn { get; private set; }

    public Button? TouristLoginBtn { get; private set; }

    public Button? FBLoginBtn { get; private set; }

    public Button? GoogleLoginBtn { get; private set; }

    /// <summary>An external sign-in has been handed to its platform and has not answered yet.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>The register dialog while it is open.</summary>
    public RegisterDialog? RegisterDialog { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var inLogin = CurrentScene == Scene.Login;
        _flow = new LoginFlow(this, () => inLogin ? LoginController.Instance?.localUser : null, Close);
        var row = Node.FindDeep(BUTTON_ROW);
        WCLoginBtn = Wire(row, "WCLoginBtn", LoginByWC);
        TouristLoginBtn = Wire(row, "TouristLoginBtn", TouristLogin);
        FBLoginBtn = Wire(row, "FBLoginBtn", LoginByFB);
        GoogleLoginBtn = Wire(row, "GoogleLoginBtn", LoginByGoogle);
        var version = VersionModel;
        WCLoginBtn?.Node.SetActive(version?.CanLoginByWechat ?? false);
        // Without a version record the game has started offline, where a guest is the one way in.
        TouristLoginBtn?.Node.SetActive((version?.CanLoginByGuest ?? true) && inLogin);
        FBLoginBtn?.Node.SetActive(version?.CanLoginByFacebook ?? false);
        GoogleLoginBtn?.Node.SetActive(version?.CanLoginByGoogle ?? false);
        LoginBtn?.OnClick.AddListener(Login);
        RegisterBtn?.OnClick.AddListener(Register);
        CloseBtn?.OnClick.AddListener(Close);
    }

    public void LoginToGame(JsonObject body, string? type) => _flow.LoginToGame(body, type);

    public void LoginToGame(JsonObject body, PlatformType type) => _flow.LoginToGame(body, type);

    public void LoginToGameByMobile(JsonObject body) => _flow.LoginToGameByMobile(body);

    public void AfterLogin(UserModel userModel, JsonElement? extra) => _flow.AfterLogin(userModel, extra);

    /// <summary>Plays as a guest: no account, the state stays on this machine.</summary>
    public void TouristLogin()
    {
        UserModel = null;
        UserDataModel = null;
        var body = LoginBodies.Guest(DeviceIdentity.OpenId);
        AccountStore.RememberThirdPartyLogin(body);
        LoginToGame(body, nameof(LoginType.Guest));
    }

    public void LoginByWC()
    {
        if (!IsInstalled(PlatformType.Wechat))
        {
            ShowConfirmDialog(MSG_INSTALL_WECHAT.Translate(), null);
            return;
        }
        SignIn(PlatformType.Wechat, MSG_WECHAT_REMINDER, LoginByWC);
    }

    public void LoginByFB()
    {
        if (!IsInstalled(PlatformType.Facebook))
        {
            ShowConfirmDialog(MSG_INSTALL_FACEBOOK.Translate(), null);
            return;
        }
        SignIn(PlatformType.Facebook, null, null);
    }

    public void LoginByGoogle()
    {
        if (!IsInstalled(PlatformType.GooglePlus))
        {
            ShowConfirmDialog(MSG_INSTALL_GOOGLE.Translate(), null);
            return;
        }
        SignIn(PlatformType.GooglePlus, MSG_GOOGLE_REMINDER, LoginByGoogle);
    }

    /// <summary>The login button: name and password, both needed.</summary>
    public void Login()
    {
        var name = NameInput?.Value ?? "";
        var password = PasswordInput?.Value ?? "";
        if (name.Length == 0 || password.Length == 0)
        {
            ShowConfirmDialog(MSG_INCOMPLETE.Translate(), null);
            return;
        }
        ShowLoading();
        LoginToGameByMobile(LoginBodies.NamePassword(name, password));
    }

    /// <summary>The register button: opens the register dialog; a registered name is put in the name field.</summary>
    public void Register()
    {
        if (RegisterDialog is { IsDestroyed: false } open)
        {
            open.Show();
            return;
        }
        if (LResources.Load<RegisterDialog>(REGISTER_DIALOG) is not { } template) return;
        RegisterDialog = InstantiateDialog(template);
        RegisterDialog.Registered = name =>
        {
            if (NameInput is not null) NameInput.Value = name;
            PasswordInput?.Focus();
        };
        RegisterDialog.Show();
    }

    private static bool IsInstalled(PlatformType type) => ShareSdkUtil.Instance?.IsClientValid(type) ?? false;

    // Hands the sign-in to the platform; a platform that has not answered after a while gets a reminder to retry.
    private void SignIn(PlatformType type, string? reminder, Action? retry)
    {
        var attempt = ++_attempt;
        IsOpening = true;
        SetLoginButtons(false);
        ShowLoading();
        ShareSdkUtil.Instance?.ShowUser(type,
            user => Authorised(type, user),
            () => Refused(MSG_CANCELLED),
            () => Refused(MSG_AUTH_FAILED));
        if (reminder is null) return;
        Invoke(() =>
        {
            if (!IsOpening || attempt != _attempt) return;
            IsOpening = false;
            HideLoading();
            SetLoginButtons(true);
            ShowConfirmDialog(reminder.Translate(), retry, true, null, null);
        }, REMINDER_SECONDS);
    }

    private void Authorised(PlatformType type, JsonObject user)
    {
        if (IsDestroyed) return;
        IsOpening = false;
        Debuger.Log(MSG_AUTHORISED);
        if (LoginBodies.External(type, user) is not { } body)
        {
            Refused(MSG_AUTH_FAILED);
            return;
        }
        LoginToGame(body, type);
    }

    private void Refused(string message)
    {
        if (IsDestroyed) return;
        IsOpening = false;
        HideLoading();
        ShowConfirmDialog(message.Translate(), null);
        SetLoginButtons(true);
    }

    private void SetLoginButtons(bool interactable)
    {
        foreach (var button in new[] { WCLoginBtn, FBLoginBtn, GoogleLoginBtn, TouristLoginBtn })
        {
            if (button is not null) button.Interactable = interactable;
        }
    }

    private static Button? Wire(Vellmora.Engine.Node? row, string name, Action action)
    {
        var button = row?.Find(name)?.GetComponent<Button>();
        button?.OnClick.AddListener(action);
        return button;
    }
}
