namespace ShareSDK;

/// <summary>The sign-in library's platform numbers; a platform is named to the library by its member name.</summary>
public enum PlatformType
{
    Unknown = 0,
    Facebook = 10,
    GooglePlus = 14,
    Steam = 21,
    WechatMoments = 23,
    WechatFavorite = 37,
    Wechat = 997,
}
