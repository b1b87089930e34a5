using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Base.Api;
using ShareSDK;

namespace Login;

/// <summary>The login bodies, built from the device id or from the user information a sign-in platform returned.</summary>
public static class LoginBodies
{
    public static JsonObject Guest(string openId) => new()
    {
        ["openid"] = openId,
        ["type"] = nameof(LoginType.Guest),
    };

    public static JsonObject NamePassword(string name, string password) => new()
    {
        ["type"] = nameof(LoginType.NamePassword),
        ["name"] = name,
        ["password"] = password,
    };

    /// <summary>The body for a platform's user information; null for a platform that has no login.</summary>
    public static JsonObject? External(PlatformType platform, JsonObject result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var body = new JsonObject();
        switch (platform)
        {
            case PlatformType.Wechat:
                Put(body, "openid", Text(result, "openid"));
                Put(body, "unionid", Text(result, "unionid"));
                Put(body, "nickname", Text(result, "nickname"));
                Put(body, "img", Text(result, "icon"));
                Put(body, "sex", Text(result, "gender"));
                body["type"] = nameof(LoginType.Wechat);
                break;
            case PlatformType.Facebook:
                Put(body, "openid", Text(result, "userID"));
                Put(body, "nickname", Text(result, "nickname"));
                Put(body, "img", Text(result, "icon"));
                Put(body, "sex", Text(result, "gender"));
                if (Meaningful(Text(result, "gender")) is { } gender) body["gender"] = gender;
                body["type"] = nameof(LoginType.Facebook);
                break;
            case PlatformType.GooglePlus:
                Put(body, "openid", Text(result, "userID"));
                Put(body, "nickname", Text(result, "nickname"));
                if (Meaningful(Text(result, "picture")) is { } picture) body["img"] = picture;
                body["type"] = nameof(LoginType.Google);
                break;
            default:
                return null;
        }
        body["data"] = result.DeepClone();
        return body;
    }

    /// <summary>The login type a sign-in platform stands for; null (the body keeps its type) for any other.</summary>
    public static string? TypeOf(PlatformType platform) => platform switch
    {
        PlatformType.Facebook => nameof(LoginType.Facebook),
        PlatformType.GooglePlus => nameof(LoginType.Google),
        PlatformType.Steam => nameof(LoginType.Steam),
        PlatformType.Wechat => nameof(LoginType.Wechat),
        _ => null,
    };

    /// <summary>A member of the platform's answer as text; absent when the answer has none.</summary>
    public static string? Text(JsonObject result, string key)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!result.TryGetPropertyValue(key, out var node) || node is null) return null;
        if (node is JsonValue value)
        {
            if (value.TryGetValue(out string? s)) return s;
            if (value.GetValueKind() is JsonValueKind.Number) return value.ToJsonString();
            if (value.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return value.GetValue<bool>().ToString(CultureInfo.InvariantCulture).ToLowerInvariant();
        }
        return node.ToJsonString();
    }

    private static void Put(JsonObject body, string key, string? text)
    {
        if (text is not null) body[key] = text;
    }

    // Platforms send "null" as text for what they do not know.
    private static string? Meaningful(string? text) => string.IsNullOrEmpty(text) || text == "null" ? null : text;
}
