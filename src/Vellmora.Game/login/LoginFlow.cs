using System.Text.Json;
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Log;
using Core.Util;
using ShareSDK;

namespace Login.Controllers;

/// <summary>
/// The login operations the login screen and the login dialog share: send a login body (a guest goes straight
/// to the game), remember the auto-login entry of a successful one, and decide which copy of the user data the
/// game plays with. In the Login scene the local user (the stored account) lends its token and is the offline
/// fallback; in the Game scene the player binds an account to the game in progress.
/// </summary>
internal sealed class LoginFlow(BaseBehaviour view, Func<UserModel?> localUser, Action? closeDialog)
{
    public const string MSG_LOCAL_REPLACED = "登录成功,本地之前保存的文件将失效";
    public const string MSG_SIGNED_IN = "登录成功";
    public const string MSG_RELOAD = "登录成功,将重新导入数据";

    /// <summary>Seconds between the tap and the login request (not for a guest, who sends none).</summary>
    public const float REQUEST_DELAY = 0.1f;

    public void LoginToGame(JsonObject body, string? type)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (type is not null) body["type"] = type;
        PlatformLog.Info(Vellmora.Engine.ProcessClock.Timeline("login"));
        Prepare(body);
        view.ShowLoading();
        if (BaseBehaviour.loginType == nameof(LoginType.Guest))
        {
            AccountStore.RememberThirdPartyLogin(body);
            Ads.AdsUtil.InitAfterLogin();
            view.LoadScene(BaseBehaviour.Scene.Game, true);
            return;
        }
        Loom.QueueOnMainThread(() => Send(body, mobile: false), REQUEST_DELAY);
    }

    public void LoginToGame(JsonObject body, PlatformType type)
    {
        var name = LoginBodies.TypeOf(type);
        if (name is null) Debuger.LogError("type 错误" + type);
        LoginToGame(body, name);
    }

    public void LoginToGameByMobile(JsonObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        view.ShowLoading();
        Prepare(body);
        Send(body, mobile: true);
    }

    /// <summary>Finishes a login: remembers the account, takes the server copy and opens the game with the right data.</summary>
    public void AfterLogin(UserModel user, JsonElement? extra)
    {
        ArgumentNullException.ThrowIfNull(user);
        // Read before the new account replaces it: was the local save made by this very login?
        var local = localUser();
        var localToken = local is null ? null : AccountStore.StoredToken;
        BaseBehaviour.UserModel = user;
        AccountStore.WriteLocalUser(user);
        Ads.AdsUtil.InitAfterLogin();
        var server = (extra is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty("userData", out var data)
            ? JsonUtil.FromJson<UserDataModel>(data)
            : null) ?? new UserDataModel();
        BaseBehaviour.UserDataModel = server;

        switch (BaseBehaviour.CurrentScene)
        {
            case BaseBehaviour.Scene.Login when local is null:
                StorageUtil.Instance?.ClearLocalData();
                view.LoadScene(BaseBehaviour.Scene.Game, true);
                break;
            case BaseBehaviour.Scene.Login when string.Equals(localToken ?? "", user.Token ?? "", StringComparison.Ordinal):
                if (!string.IsNullOrEmpty(user.Token)) server.UseLocalData = true;
                view.LoadScene(BaseBehaviour.Scene.Game, true);
                break;
            case BaseBehaviour.Scene.Login:
                view.ShowConfirmDialog(MSG_LOCAL_REPLACED.Translate(), () => view.LoadScene(BaseBehaviour.Scene.Game, true));
                break;
            case BaseBehaviour.Scene.Game when string.IsNullOrEmpty(server.GameData):
                // The game in progress carries on and is uploaded to this account from now on.
                view.ShowConfirmDialog(MSG_SIGNED_IN.Translate(), closeDialog);
                break;
            case BaseBehaviour.Scene.Game:
                // From here on the guest state must not reach the account: no save, no upload, whatever the player
                // does before tapping (a pause would otherwise save and upload it over the server copy).
                StorageUtil.Instance?.Stop();
                view.ShowConfirmDialog(MSG_RELOAD.Translate(), () =>
                {
                    BaseBehaviour.UserModel = user;
                    view.LoadScene(BaseBehaviour.Scene.Game, true);
                });
                break;
        }
    }

    private void Prepare(JsonObject body)
    {
        BaseBehaviour.loginType = body["type"] is JsonValue type && type.TryGetValue(out string? name) ? name : null;
        if (localUser() is { Token: { Length: > 0 } token }) body["token"] = token;
    }

    private void Send(JsonObject body, bool mobile)
    {
        if (GameApi.Instance is not { } api)
        {
            BaseBehaviour.HideLoading();
            Failed();
            return;
        }
        api.DoPost<UserModel>(GameApi.URI_LOGIN, body, response =>
        {
            if (view.IsDestroyed) return;
            BaseBehaviour.HideLoading();
            if (response.code != GameApi.CODE_OK || response.data is not { } user)
            {
                view.ShowConfirmDialog(ConstMessage.API_HANDLE_ERROR.Replace("{0}", response.message, StringComparison.Ordinal), null);
                return;
            }
            if (mobile) AccountStore.RememberMobileLogin(body);
            else AccountStore.RememberThirdPartyLogin(body);
            AfterLogin(user, response.extra);
        }, _ =>
        {
            if (view.IsDestroyed) return;
            BaseBehaviour.HideLoading();
            Failed();
        });
    }

    // No answer: the stored account plays on offline with the local save; without one there is nothing to play as.
    private void Failed()
    {
        if (localUser() is { } local) AfterLogin(local, null);
        else view.ShowConfirmDialog(ConstMessage.API_NETWORK_ERROR, null);
    }
}
