namespace Vellmora.Server.Accounts;

/// <summary>A user as a sign-in platform vouches for them.</summary>
public sealed record ExternalIdentity(string ExternalId, string? Nickname, string? Avatar);
