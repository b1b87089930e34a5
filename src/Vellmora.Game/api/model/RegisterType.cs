namespace Base.Api;

/// <summary>Kind of registration; sent by member name as the registration body's "type".</summary>
public enum RegisterType
{
    Mobile = 0,
    LoginName = 1,
}
