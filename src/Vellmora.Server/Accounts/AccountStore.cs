using Dapper;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Accounts;

/// <summary>Reads and writes accounts; one live token per account, so a new login retires the previous one.</summary>
public sealed class AccountStore(Database database)
{
    private const string Columns =
        "id, login_type, login_key, nickname, avatar, password_hash, token_hash, token_expires_at, login_times, created_at";

    /// <summary>Creates the account unless the login key is taken; null then.</summary>
    public async Task<long?> CreateAsync(string loginType, string loginKey, string nickname, string? avatar, string? passwordHash, long now)
    {
        return await database.WriteAsync(connection => connection.QuerySingleOrDefaultAsync<long?>(
            """
            INSERT INTO accounts (login_type, login_key, nickname, avatar, password_hash, created_at)
            VALUES (@loginType, @loginKey, @nickname, @avatar, @passwordHash, @now)
            ON CONFLICT (login_key) DO NOTHING
            RETURNING id;
            """,
            new { loginType, loginKey, nickname, avatar, passwordHash, now })).ConfigureAwait(false);
    }

    public async Task<AccountRow?> FindByLoginKeyAsync(string loginKey)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<AccountRow>(
            $"SELECT {Columns} FROM accounts WHERE login_key = @loginKey;", new { loginKey }).ConfigureAwait(false);
    }

    public async Task<AccountRow?> FindByIdAsync(long id)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<AccountRow>(
            $"SELECT {Columns} FROM accounts WHERE id = @id;", new { id }).ConfigureAwait(false);
    }

    /// <summary>The account whose live token has this hash, when the token has not expired.</summary>
    public async Task<AccountRow?> FindByTokenAsync(string tokenHash, long now)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<AccountRow>(
            $"SELECT {Columns} FROM accounts WHERE token_hash = @tokenHash AND token_expires_at > @now;",
            new { tokenHash, now }).ConfigureAwait(false);
    }

    /// <summary>Records a login: sets (or keeps) the token and pushes its expiry out.</summary>
    public async Task RecordLoginAsync(long id, string tokenHash, long expiresAt, long now)
    {
        await database.WriteAsync(connection => connection.ExecuteAsync(
            """
            UPDATE accounts
            SET token_hash = @tokenHash, token_expires_at = @expiresAt, login_times = login_times + 1, last_login_at = @now
            WHERE id = @id;
            """,
            new { id, tokenHash, expiresAt, now })).ConfigureAwait(false);
    }

    /// <summary>Swaps the password hash unless it changed meanwhile (a password change wins over a rehash).</summary>
    public async Task ReplacePasswordHashAsync(long id, string oldHash, string newHash)
    {
        await database.WriteAsync(connection => connection.ExecuteAsync(
            "UPDATE accounts SET password_hash = @newHash WHERE id = @id AND password_hash = @oldHash;",
            new { id, oldHash, newHash })).ConfigureAwait(false);
    }

    public async Task RenameAsync(long id, string nickname)
    {
        await database.WriteAsync(connection =>
            connection.ExecuteAsync("UPDATE accounts SET nickname = @nickname WHERE id = @id;", new { id, nickname })).ConfigureAwait(false);
    }
}
