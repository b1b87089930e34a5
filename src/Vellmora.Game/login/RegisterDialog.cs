/*
 * Checks the registration form on the client, posts the name and password to the server and
 * reports the outcome in a confirm dialog. LoginLayouts.BuildRegisterDialog fills in the controls,
 * Awake connects the buttons, and Register does the rest through the callbacks of GameApi.DoPost.
 * Success does not sign the player in: after the confirmation the dialog closes and passes the
 * name to Registered, which the login dialog uses to fill its own name field.
 */
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Util;
using Vellmora.Engine.UI;

namespace Login.Views;

/// <summary>Registration with a name and a password; the player logs in afterwards with the login dialog.</summary>
public sealed class RegisterDialog : Dialog
{
    /// <summary>
    /// The number is also written out in MSG_PASSWORD_SHORT and in
    /// LoginLayouts.NEW_PASSWORD_PLACEHOLDER, so all three have to change together.
    /// </summary>
    public const int MIN_PASSWORD_LENGTH = 6;

    public const string MSG_AGREEMENT = "请先同意用户协议";
    public const string MSG_PASSWORD_SHORT = "密码输入不能少于6位";
    public const string MSG_INCOMPLETE = "请输入完整信息";
    public const string MSG_MISMATCH = "请检查两次输入的密码是否一致";
    public const string MSG_REGISTERED = "注册成功,请登录";

    public InputField? NameInput { get; set; }

    public InputField? PasswordInput { get; set; }

    public InputField? RepeatInput { get; set; }

    /// <summary>The user-agreement switch; registration needs it on.</summary>
    public Toggle? AgreementToggle { get; set; }

    /// <summary>The link that opens the user agreement.</summary>
    public Button? AgreementLink { get; set; }

    public Button? RegisterBtn { get; set; }

    public Button? CloseBtn { get; set; }

    /// <summary>Told the name once the server accepted the registration and the player confirmed.</summary>
    public Action<string>? Registered { get; set; }

    protected override void Awake()
    {
        base.Awake();
        RegisterBtn?.OnClick.AddListener(Register);
        AgreementLink?.OnClick.AddListener(ShowUserProtocol);
        CloseBtn?.OnClick.AddListener(Close);
    }

    /// <summary>Checks the form (each failing check shows its message and stops) and registers.</summary>
    public void Register()
    {
        // A missing input reads as empty text and so fails the checks below instead of throwing.
        var name = NameInput?.Value ?? "";
        var password = PasswordInput?.Value ?? "";
        var repeat = RepeatInput?.Value ?? "";
        // A missing switch counts as not agreed.
        if (AgreementToggle is not { IsOn: true })
        {
            ShowConfirmDialog(MSG_AGREEMENT.Translate(), null);
            return;
        }
        // Runs before the check for empty fields, so an empty password gets the too-short message,
        // even when the name is empty too.
        if (password.Length < MIN_PASSWORD_LENGTH)
        {
            ShowConfirmDialog(MSG_PASSWORD_SHORT.Translate(), null);
            return;
        }
        if (name.Length == 0 || password.Length == 0 || repeat.Length == 0)
        {
            ShowConfirmDialog(MSG_INCOMPLETE.Translate(), null);
            return;
        }
        // Ordinal comparison is exact, so "Secret" and "secret" do not match.
        if (!string.Equals(password, repeat, StringComparison.Ordinal))
        {
            ShowConfirmDialog(MSG_MISMATCH.Translate(), null);
            return;
        }
        // Comes before ShowLoading because only the reply callbacks hide the loading display
        // again.
        if (GameApi.Instance is not { } api) return;
        ShowLoading();
        // The type is sent as the enum member's name, so renaming that member changes the request.
        var body = new JsonObject
        {
            ["type"] = nameof(RegisterType.LoginName),
            ["name"] = name,
            ["password"] = password,
        };
        api.DoPost<UserModel>(GameApi.URL_REGISTER, body, response =>
        {
            // The reply can arrive after the dialog is gone; then no message appears and
            // Registered is not called.
            if (IsDestroyed) return;
            HideLoading();
            if (response.code == GameApi.CODE_OK)
            {
                ShowConfirmDialog(MSG_REGISTERED.Translate(), () =>
                {
                    // Closing first lets the login dialog take the focus for its password field.
                    // The name is the one that was sent, whatever the field holds by now.
                    Close();
                    Registered?.Invoke(name);
                });
                return;
            }
            // The server's text replaces the placeholder, and a null message simply removes it.
            // The form stays open with its input for another try.
            ShowConfirmDialog(ConstMessage.API_HANDLE_ERROR.Replace("{0}", response.message, StringComparison.Ordinal), null);
        }, _ =>
        {
            if (IsDestroyed) return;
            HideLoading();
            ShowConfirmDialog(ConstMessage.API_NETWORK_ERROR, null);
        });
    }

    /// <summary>Opens the user agreement: the server's article link followed by "1".</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The link's handler, an operation of the dialog.")]
    public void ShowUserProtocol() => ExternalBrowser.Open(GameApi.ARTICLE + "1");
}
