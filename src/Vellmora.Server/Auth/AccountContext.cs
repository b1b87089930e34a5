using Microsoft.AspNetCore.Http;
using Vellmora.Server.Accounts;

namespace Vellmora.Server.Auth;

/// <summary>The account of the current request, taken from its "token" header; bodies never name the account.</summary>
public sealed class AccountContext(AccountStore accounts, TimeProvider time)
{
    public const string TokenHeader = "token";

    private AccountRow? _account;

    /// <summary>The signed-in account; only read inside endpoints that require one.</summary>
    public AccountRow Account => _account ?? throw new InvalidOperationException("no account on this request");

    public bool IsSignedIn => _account is not null;

    /// <summary>The token presented with the request, for answers that hand the account back.</summary>
    public string? Token { get; private set; }

    /// <summary>Reads the header; false when a token was presented but is unknown, superseded or expired.</summary>
    internal async Task<bool> AuthenticateAsync(HttpContext http, bool required)
    {
        if (!TryReadToken(http.Request, out var token, out var tokenHash))
            return false;
        if (tokenHash is null)
            return !required;
        _account = await accounts.FindByTokenAsync(tokenHash, time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        Token = _account is null ? null : token;
        return _account is not null;
    }

    /// <summary>
    /// The presented token and the hash it is stored under, both null when none was presented; false when the
    /// header cannot hold one of ours. For endpoints that check the token inside their own query.
    /// </summary>
    public static bool TryReadToken(HttpRequest request, out string? token, out string? tokenHash)
    {
        token = request.Headers[TokenHeader].ToString();
        tokenHash = null;
        if (token.Length == 0)
        {
            token = null;
            return true;
        }

        if (token.Length > TokenCodec.MaxTokenLength)
            return false;
        tokenHash = TokenCodec.Hash(token);
        return true;
    }
}
