using Modules.Game.Util;

namespace Login;

/// <summary>
/// The guest's "openid": a random identifier made once per installation and kept in the preferences, so the same
/// machine is the same guest on every start.
/// </summary>
public static class DeviceIdentity
{
    public const string OPENID_KEY = "deviceOpenId";

    public static string OpenId
    {
        get
        {
            var id = PrefsUtil.Store.GetString(OPENID_KEY, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString("N");
            PrefsUtil.Store.SetString(OPENID_KEY, id);
            PrefsUtil.Store.Save();
            return id;
        }
    }
}
