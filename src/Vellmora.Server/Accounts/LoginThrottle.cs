using Dapper;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Accounts;

/// <summary>
/// Wrong passwords per account, kept in the database so every instance counts the same attempts. After
/// <see cref="ServerOptions.LoginFreeAttempts"/> in a row each further one holds the account's password logins
/// back for twice as long as the last, up to <see cref="ServerOptions.LoginMaxHoldSeconds"/>; attempts during a
/// hold are refused unchecked and do not lengthen it. A quarter of an hour without a wrong password forgets them.
/// </summary>
public sealed class LoginThrottle(Database database, ServerOptions options)
{
    private static readonly long ForgetAfter = (long)TimeSpan.FromMinutes(15).TotalMilliseconds;

    /// <summary>Milliseconds left of the account's hold (0: a password may be tried); null when no wrong password is on record.</summary>
    public async Task<long?> HeldForAsync(string loginKey, long now)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        var until = await connection.QuerySingleOrDefaultAsync<long?>(
            "SELECT blocked_until FROM login_failures WHERE login_key = @loginKey;", new { loginKey }).ConfigureAwait(false);
        return until is { } value ? Math.Max(0, value - now) : null;
    }

    public async Task RecordFailureAsync(string loginKey, long now)
    {
        var forgetBefore = now - ForgetAfter;
        await database.WriteAsync(async connection =>
        {
            // One statement counts the failure, so attempts racing on several instances are all counted.
            var failures = await connection.QuerySingleAsync<long>(
                """
                INSERT INTO login_failures (login_key, failures, last_failure_at, blocked_until) VALUES (@loginKey, 1, @now, 0)
                ON CONFLICT (login_key) DO UPDATE SET
                    failures = CASE WHEN login_failures.last_failure_at < @forgetBefore THEN 1 ELSE login_failures.failures + 1 END,
                    last_failure_at = @now
                RETURNING failures;
                """,
                new { loginKey, now, forgetBefore }).ConfigureAwait(false);
            var beyond = failures - Math.Max(1, options.LoginFreeAttempts);
            if (beyond >= 0)
            {
                var hold = (long)Math.Min(Math.Pow(2, Math.Min(beyond, 30)) * 1000, Math.Max(1, options.LoginMaxHoldSeconds) * 1000L);
                await connection.ExecuteAsync(
                    "UPDATE login_failures SET blocked_until = @until WHERE login_key = @loginKey;",
                    new { loginKey, until = now + hold }).ConfigureAwait(false);
            }

            // Names tried once and never again would pile up: the rows of long-quiet names go now and then.
            if (Random.Shared.Next(100) == 0)
                await connection.ExecuteAsync(
                    "DELETE FROM login_failures WHERE last_failure_at < @forgetBefore AND blocked_until < @now;",
                    new { forgetBefore, now }).ConfigureAwait(false);
        }).ConfigureAwait(false);
    }

    public Task ClearAsync(string loginKey) =>
        database.WriteAsync(connection => connection.ExecuteAsync("DELETE FROM login_failures WHERE login_key = @loginKey;", new { loginKey }));
}
