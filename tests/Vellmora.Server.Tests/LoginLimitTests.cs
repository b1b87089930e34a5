/*
 * Checks how wrong passwords hold back a login name, and when a stored password hash is replaced.
 * The tests log in through one helper that turns an answer into null or the refusal's message, and
 * move the server's test clock instead of waiting. Further hosts made from the shared factory use
 * the same database and clock, which lets a test act as several instances or as one with other
 * settings. Each test uses its own login name, so the counts do not mix.
 */
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Accounts;
using Vellmora.Server.Auth;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Tests;

/// <summary>Wrong passwords per account: guessers are slowed down on every instance, the player is never shut out for long.</summary>
public sealed class LoginLimitTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    [Fact]
    public async Task Wrong_passwords_on_any_instance_hold_the_account_back_with_a_growing_but_bounded_pause()
    {
        using var first = server.Client();
        // A second host with unchanged settings: a hold it enforces after guesses made at the
        // first must come from shared storage, not from one process's memory.
        using var secondFactory = server.With(_ => { });
        using var second = new GameClient(secondFactory.CreateClient());
        await first.RegisterAsync("guarded");

        // Five wrong passwords in a row, from two instances taking turns, are free; the next answer is a hold.
        for (var i = 0; i < 5; i++)
            Assert.Equal(AccountService.MSG_WRONG_PASSWORD, await Attempt(i % 2 == 0 ? first : second, "guarded", "wrong-" + i));
        // The password is right this time, so the answer shows that the hold is decided without
        // regard to it.
        Assert.Equal(AccountService.MSG_LOGIN_HELD, await Attempt(second, "guarded", "secret1"));
        server.Clock.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Null(await Attempt(first, "guarded", "secret1"));

        // A long attack: the pause doubles with each wrong password but never passes five minutes.
        for (var i = 0; i < 30; i++)
        {
            // 301 seconds is just past the five-minute limit, so each guess finds the hold over
            // and is checked. A longer pause would answer with the hold message and fail here.
            server.Clock.Advance(TimeSpan.FromSeconds(301));
            Assert.Equal(AccountService.MSG_WRONG_PASSWORD, await Attempt(i % 2 == 0 ? first : second, "guarded", "guess-" + i));
        }

        Assert.Equal(AccountService.MSG_LOGIN_HELD, await Attempt(first, "guarded", "secret1"));
        // 299 seconds are still inside the hold and 299 + 2 = 301 are past it. The refused
        // attempts before and after this step must not prolong it, or the last login would fail.
        server.Clock.Advance(TimeSpan.FromSeconds(299));
        Assert.Equal(AccountService.MSG_LOGIN_HELD, await Attempt(second, "guarded", "secret1"));
        server.Clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Null(await Attempt(second, "guarded", "secret1"));
    }

    [Fact]
    public async Task Attempts_during_a_hold_are_not_checked_and_the_signed_in_device_passes()
    {
        using var client = server.Client();
        await client.RegisterAsync("steadfast");
        var (user, _) = await client.LoginAsync("steadfast");
        var token = (string)user["token"]!;
        // The clock is not advanced in this loop, so the first five guesses use up the free ones
        // and the rest meet the hold.
        for (var i = 0; i < 8; i++)
            await Attempt(client, "steadfast", "wrong-" + i);

        // The right password from elsewhere during the hold tells nothing, ...
        Assert.Equal(AccountService.MSG_LOGIN_HELD, await Attempt(client, "steadfast", "secret1"));
        // ... while the player's own device, still holding the live token, signs in and keeps its token.
        var (again, _) = await client.LoginAsync("steadfast", token: token);
        Assert.Equal(token, (string)again["token"]!);
        // The live token lifts the hold but does not replace the password: a wrong one is still
        // checked and refused as wrong.
        Assert.Equal(AccountService.MSG_WRONG_PASSWORD, await Attempt(client, "steadfast", "wrong-again", token));
    }

    [Fact]
    public async Task Unknown_names_are_held_like_known_ones()
    {
        using var client = server.Client();
        for (var i = 0; i < 5; i++)
            await Attempt(client, "no-such-player", "guess-" + i);

        // If only existing accounts were held, the sixth answer would tell a guesser which names
        // are taken.
        Assert.Equal(AccountService.MSG_LOGIN_HELD, await Attempt(client, "no-such-player", "guess"));
    }

    [Fact]
    public async Task A_hash_with_fewer_rounds_is_made_anew_at_the_next_good_login_only()
    {
        using var client = server.Client();
        await client.RegisterAsync("oldhash");
        // Same database, but this host asks for 2,000 rounds where the account was registered with
        // 1,000.
        using var stronger = server.With(o => o.PasswordIterations = 2_000);
        using var strongerClient = new GameClient(stronger.CreateClient());

        // The wrong attempt comes first, while the old hash is still stored, to show that a failed
        // login leaves it alone.
        await Attempt(strongerClient, "oldhash", "not-the-password");
        var afterWrong = await StoredHash("oldhash");
        await strongerClient.LoginAsync("oldhash");
        var afterRight = await StoredHash("oldhash");

        Assert.Equal(1_000, PasswordHashing.Iterations(afterWrong));
        Assert.Equal(2_000, PasswordHashing.Iterations(afterRight));
        await strongerClient.LoginAsync("oldhash");
        // This host is set to fewer rounds than the stored hash now has. The hash must stay
        // identical, so a stronger one is neither weakened nor made again.
        await client.LoginAsync("oldhash");
        Assert.Equal(afterRight, await StoredHash("oldhash"));
    }

    /// <returns>Null when the login succeeded, else the refusal's message.</returns>
    private static async Task<string?> Attempt(GameClient client, string name, string password, string? token = null)
    {
        var answer = await client.PostAsync("user/login/dologin", new { type = "NamePassword", name, password, token });
        return (int)answer["code"]! == 200 ? null : (string)answer["msg"]!;
    }

    private async Task<string> StoredHash(string name)
    {
        // Reads the row directly, since the tests need the hash itself; the query throws unless
        // exactly one account has the key.
        await using var connection = await server.Services.GetRequiredService<Database>().OpenAsync();
        return await connection.QuerySingleAsync<string>("SELECT password_hash FROM accounts WHERE login_key = @key;", new { key = AccountRules.NameKey(name) });
    }
}
