namespace Vellmora.Server.Accounts;

/// <summary>A signed-in account with the token to hand out, or the message saying why not.</summary>
public sealed record LoginOutcome(AccountRow? Account, string? Token, string? Error)
{
    public static LoginOutcome Refused(string error) => new(null, null, error);
}
