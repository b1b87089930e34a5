/*
 * Carries one account's stored values; login fields and nickname default to empty text, while
 * avatar, password hash and token hash may be null.
 */
namespace Vellmora.Server.Accounts;

/// <summary>One row of the accounts table.</summary>
public sealed class AccountRow
{
    public long Id { get; set; }

    public string LoginType { get; set; } = "";

    public string LoginKey { get; set; } = "";

    public string Nickname { get; set; } = "";

    public string? Avatar { get; set; }

    public string? PasswordHash { get; set; }

    public string? TokenHash { get; set; }

    public long TokenExpiresAt { get; set; }

    public long LoginTimes { get; set; }

    public long CreatedAt { get; set; }
}
