/*
 * Maps the login, registration and rename endpoints and turns each AccountService result into an
 * API envelope. Refusals from the service also travel as HTTP 200, with the error inside the
 * envelope, so clients must read the envelope and not the status. Login also attaches the player's
 * save; Rename works on the account held by the request's AccountContext.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;
using Vellmora.Server.Saves;

namespace Vellmora.Server.Accounts;

/// <summary>Login, registration and rename.</summary>
public static class AccountApi
{
    public const string MSG_RENAMED = "修改成功";

    /// <summary>The rate limit the host applies per address to logins and registrations.</summary>
    public const string RateLimitPolicy = "accounts";

    public static void MapAccounts(this IEndpointRouteBuilder app)
    {
        // Login and registration name the same policy, which the host must define under this name.
        app.MapPost("user/login/dologin", Login).RequireRateLimiting(RateLimitPolicy);
        app.MapPost("user/register/doregister", Register).RequireRateLimiting(RateLimitPolicy);
        app.MapPost("user/public/editUserInfo", Rename).RequireAccount();
    }

    private static async Task<Ok<ApiResponse<UserDto>>> Login(
        LoginRequest body, HttpRequest request, AccountService accounts, SaveStore saves, CancellationToken ct)
    {
        // A missing token header arrives as an empty string, not null.
        var outcome = await accounts.LoginAsync(body, request.Headers[AccountContext.TokenHeader].ToString(), ct).ConfigureAwait(false);
        if (outcome.Account is not { } account)
            return Envelope.Fail<UserDto>(outcome.Error!);
        var save = await saves.FindAsync(account.Id).ConfigureAwait(false);
        // An account without a save still gets a UserData object, only with nothing filled in.
        var userData = save is null
            ? new UserDataDto()
            : new UserDataDto { GameData = save.Document, UpdateTime = ServerClock.FormatUnixMilliseconds(save.UpdatedAt) };
        return Envelope.Ok(UserDto.From(account, outcome.Token), new LoginExtra { UserData = userData });
    }

    private static async Task<Ok<ApiResponse<UserDto>>> Register(RegisterRequest body, AccountService accounts)
    {
        var outcome = await accounts.RegisterAsync(body).ConfigureAwait(false);
        // No token yet: the player signs in next, which is where tokens are issued.
        return outcome.Account is { } account
            ? Envelope.Ok(UserDto.From(account, null))
            : Envelope.Fail<UserDto>(outcome.Error!);
    }

    private static async Task<Ok<ApiResponse<UserDto>>> Rename(EditUserRequest body, AccountContext session, AccountService accounts)
    {
        // Null means success. The answer is built from session.Account, so it shows the new
        // nickname only because RenameAsync works on that same object.
        var error = await accounts.RenameAsync(session.Account, body.Nickname).ConfigureAwait(false);
        // The client replaces its whole account record with this answer, so the token must come back with it.
        return error is null
            ? Envelope.Ok(UserDto.From(session.Account, session.Token), msg: MSG_RENAMED)
            : Envelope.Fail<UserDto>(error);
    }
}
