namespace Base.Api;

/// <summary>How an account signs in; sent by member name as the login body's "type".</summary>
public enum LoginType
{
    Guest = 0,
    Wechat = 1,
    Steam = 2,
    Facebook = 3,
    Google = 4,
    NamePassword = 5,
}
