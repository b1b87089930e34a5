using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Log;
using Core.Util;
using Modules.Game.Util;

namespace Login;

/// <summary>
/// The account remembered on this machine: "/user.bytes" holds the signed-in account without its login token;
/// the token and both auto-login bodies ("thirdPartyLogin", "mobileLogin") are secrets and live in the protected
/// credential store. Files and entries written by older builds (token in the file, "thirdPartyLogin" among the
/// plain preferences) are moved there the first time they are read.
/// </summary>
public static class AccountStore
{
    public const string USER_FILE = "/" + BaseBehaviour.USER_FILE;

    /// <summary>Credential entry of the stored account's login token.</summary>
    public const string TOKEN_KEY = "userToken";

    public const string THIRD_PARTY_LOGIN = "thirdPartyLogin";
    public const string MOBILE_LOGIN = "mobileLogin";

    /// <summary>
    /// The local user: the account of "/user.bytes" with its token from the protected store; none when the file is
    /// missing, does not read, or names no user id.
    /// </summary>
    public static UserModel? ReadLocalUser()
    {
        var user = LocalJsonFile.Read<UserModel>(USER_FILE);
        if (user is null || string.IsNullOrEmpty(user.UserId)) return null;
        if (!string.IsNullOrEmpty(user.Token))
        {
            // Written by an older build with the token in clear: the token moves to the protected store.
            PrefsUtil.Credentials.Set(TOKEN_KEY, user.Token);
            WriteFileWithoutToken(user);
            return user;
        }
        user.Token = PrefsUtil.Credentials.Get(TOKEN_KEY);
        return user;
    }

    /// <summary>The token of the stored account, from the protected store.</summary>
    public static string? StoredToken => PrefsUtil.Credentials.Get(TOKEN_KEY);

    /// <summary>Remembers <paramref name="user"/>: its token in the protected store, the rest in "/user.bytes".</summary>
    public static void WriteLocalUser(UserModel user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (string.IsNullOrEmpty(user.Token)) PrefsUtil.Credentials.Delete(TOKEN_KEY);
        else PrefsUtil.Credentials.Set(TOKEN_KEY, user.Token);
        WriteFileWithoutToken(user);
    }

    /// <summary>The last guest or external-account login body, or none.</summary>
    public static JsonObject? ThirdPartyLogin
    {
        get
        {
            // An older build kept it among the plain preferences.
            if (PrefsUtil.Store.HasKey(THIRD_PARTY_LOGIN))
            {
                var old = PrefsUtil.Store.GetString(THIRD_PARTY_LOGIN, "");
                PrefsUtil.Store.DeleteKey(THIRD_PARTY_LOGIN);
                PrefsUtil.Store.Save();
                if (old.Length > 0) PrefsUtil.Credentials.Set(THIRD_PARTY_LOGIN, old);
            }
            return Body(PrefsUtil.Credentials.Get(THIRD_PARTY_LOGIN));
        }
    }

    /// <summary>The last name-and-password login body (it holds the password), or none.</summary>
    public static JsonObject? MobileLogin => Body(PrefsUtil.Credentials.Get(MOBILE_LOGIN));

    /// <summary>A guest or external-account login succeeded: its body is the next start's auto-login.</summary>
    public static void RememberThirdPartyLogin(JsonObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        PrefsUtil.Credentials.Delete(MOBILE_LOGIN);
        PrefsUtil.Credentials.Set(THIRD_PARTY_LOGIN, body.ToJsonString(JsonUtil.Options));
        PrefsUtil.Store.Save();
    }

    /// <summary>A name-and-password login succeeded: its body is the next start's auto-login.</summary>
    public static void RememberMobileLogin(JsonObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        PrefsUtil.Credentials.Delete(THIRD_PARTY_LOGIN);
        PrefsUtil.Credentials.Set(MOBILE_LOGIN, body.ToJsonString(JsonUtil.Options));
        PrefsUtil.Store.Save();
    }

    /// <summary>Forgets the secrets of the stored account (the logout removes the file and the password entry itself).</summary>
    public static void Forget()
    {
        PrefsUtil.Credentials.Delete(TOKEN_KEY);
        PrefsUtil.Credentials.Delete(THIRD_PARTY_LOGIN);
        LocalJsonFile.Delete(USER_FILE);
    }

    private static void WriteFileWithoutToken(UserModel user)
    {
        if (JsonNode.Parse(JsonUtil.ToJson(user)) is not JsonObject record) return;
        record.Remove("token");
        LocalJsonFile.Write(USER_FILE, record);
        // The replaced file stays behind as the write's backup, and an older one may still hold a token.
        var backup = AtomicFile.BackupPath(LocalJsonFile.PathOf(USER_FILE));
        if (File.Exists(backup)) File.Delete(backup);
    }

    private static JsonObject? Body(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            Debuger.LogError("自动登录信息无法读取: " + e.Message);
            return null;
        }
    }
}
