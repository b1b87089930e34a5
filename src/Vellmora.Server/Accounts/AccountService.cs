/*
 * Turns registration, login and rename input into account rows and tokens, reporting expected
 * refusals as messages rather than exceptions. LoginAsync picks a lookup by login type; the lookup
 * yields an account without a token, or a refusal. Only then is a token chosen, its hash and
 * expiry stored, and the row read again. Registration issues no token, so a login has to follow
 * it, while guest and external accounts are created by their first login.
 */
using Microsoft.Extensions.Logging;
using Vellmora.Server.Auth;

namespace Vellmora.Server.Accounts;

/// <summary>Registration, the login kinds and the token rules.</summary>
public sealed partial class AccountService(
    AccountStore accounts,
    LoginThrottle throttle,
    ServerOptions options,
    TimeProvider time,
    IEnumerable<IExternalLoginVerifier> verifiers,
    ILogger<AccountService> logger)
{
    public const string TYPE_NAME_PASSWORD = "NamePassword";
    public const string TYPE_GUEST = "Guest";
    /// <summary>
    /// Accepted in a registration body only; the row it creates is stored with the login type
    /// NamePassword.
    /// </summary>
    public const string REGISTER_LOGIN_NAME = "LoginName";

    /// <summary>
    /// Shared by malformed input, unknown names and wrong passwords, so the answers cannot be told
    /// apart.
    /// </summary>
    public const string MSG_WRONG_PASSWORD = "用户名或密码错误";
    public const string MSG_NAME_TAKEN = "用户名已存在";
    public const string MSG_REGISTER_TYPE = "不支持的注册方式";
    public const string MSG_LOGIN_TYPE = "不支持的登录方式";
    public const string MSG_NO_VERIFIER = "该登录方式暂未开放";
    public const string MSG_NOT_VERIFIED = "第三方账号验证失败";
    public const string MSG_DEVICE_ID = "设备标识无效";
    public const string MSG_LOGIN_HELD = "密码错误次数过多,请稍后再试";

    /// <summary>
    /// A type listed here still needs a registered verifier: without one the login gets
    /// MSG_NO_VERIFIER, while an unlisted type gets MSG_LOGIN_TYPE.
    /// </summary>
    private static readonly string[] ExternalTypes = ["Wechat", "Facebook", "Google", "Steam"];

    // Checked when the name is unknown, so that a wrong name costs as long as a wrong password.
    private readonly Lazy<string> _unknownUserHash = new(() => PasswordHashing.Hash("unknown-user", options.PasswordIterations));

    public bool HasVerifier(string loginType) => verifiers.Any(v => v.LoginType == loginType);

    public async Task<LoginOutcome> RegisterAsync(RegisterRequest body)
    {
        if (body.Type != REGISTER_LOGIN_NAME)
            return LoginOutcome.Refused(MSG_REGISTER_TYPE);
        var error = AccountRules.CheckName(body.Name) ?? AccountRules.CheckPassword(body.Password);
        if (error is not null)
            return LoginOutcome.Refused(error);
        // Compatibility forms are folded before storing, so a full-width "Ａ" is kept as "A". Login
        // passes the raw name to NameKey, which therefore has to give both spellings the same key.
        var name = body.Name!.Normalize(System.Text.NormalizationForm.FormKC);
        var key = AccountRules.NameKey(name);
        var hash = PasswordHashing.Hash(body.Password!, options.PasswordIterations);
        var id = await accounts.CreateAsync(TYPE_NAME_PASSWORD, key, name, null, hash, Now()).ConfigureAwait(false);
        // The insert itself decides whether the name is free: of two simultaneous registrations
        // one gets an id and the other null, with no earlier lookup to race against.
        if (id is null)
            return LoginOutcome.Refused(MSG_NAME_TAKEN);
        LogRegistered(id.Value);
        return new LoginOutcome(await accounts.FindByIdAsync(id.Value).ConfigureAwait(false), null, null);
    }

    /// <param name="body">The login body.</param>
    /// <param name="headerToken">The "token" header, used when the body carries none.</param>
    /// <param name="ct">Cancels a platform verification.</param>
    public async Task<LoginOutcome> LoginAsync(LoginRequest body, string? headerToken, CancellationToken ct)
    {
        // The body's token wins; an empty one counts as absent and falls back to the header.
        var presented = string.IsNullOrEmpty(body.Token) ? headerToken : body.Token;
        var found = body.Type switch
        {
            TYPE_NAME_PASSWORD => await FindByPasswordAsync(body, presented).ConfigureAwait(false),
            TYPE_GUEST => await FindGuestAsync(body).ConfigureAwait(false),
            _ when ExternalTypes.Contains(body.Type) => await FindExternalAsync(body, ct).ConfigureAwait(false),
            _ => LoginOutcome.Refused(MSG_LOGIN_TYPE),
        };
        // A refusal leaves here before the token, expiry or login count is touched.
        if (found.Account is not { } account)
            return found;

        var now = Now();
        // In milliseconds: a lifetime of 30 days adds 2,592,000,000, which is more than an int
        // holds.
        var expiresAt = now + (long)TimeSpan.FromDays(options.TokenLifetimeDays).TotalMilliseconds;
        // The device that still holds the live token keeps it: equal tokens tell the client its local save is current.
        var token = HoldsLiveToken(account, presented, now) ? presented! : TokenCodec.NewToken();
        // Only the hash is stored, so the plain token can be handed out from this call's outcome
        // and not read back later.
        await accounts.RecordLoginAsync(account.Id, TokenCodec.Hash(token), expiresAt, now).ConfigureAwait(false);
        LogLoggedIn(account.Id, body.Type!, token == presented);
        // Read again so that the row carries the new login count and expiry; the one found above
        // predates the update.
        return new LoginOutcome(await accounts.FindByIdAsync(account.Id).ConfigureAwait(false), token, null);
    }

    /// <summary>
    /// Returns the refusal message, or null on success. The caller's row is updated along with the
    /// database, so it needs no second read.
    /// </summary>
    public async Task<string?> RenameAsync(AccountRow account, string? nickname)
    {
        var error = AccountRules.CheckNickname(nickname);
        if (error is not null)
            return error;
        await accounts.RenameAsync(account.Id, nickname!).ConfigureAwait(false);
        account.Nickname = nickname!;
        return null;
    }

    /// <summary>
    /// The length is tested first, so an overlong header is never hashed. A token whose expiry
    /// equals now is already dead.
    /// </summary>
    private static bool HoldsLiveToken(AccountRow account, string? presented, long now) =>
        presented is { Length: > 0 and <= TokenCodec.MaxTokenLength }
        && account.TokenHash == TokenCodec.Hash(presented) && account.TokenExpiresAt > now;

    private async Task<LoginOutcome> FindByPasswordAsync(LoginRequest body, string? presentedToken)
    {
        // Refused before any hashing or database work, and not counted as a failure. The name
        // limit applies to the raw text and is loose: a maximum of 20 would let 80 characters
        // through to NameKey.
        if (string.IsNullOrEmpty(body.Name) || string.IsNullOrEmpty(body.Password)
            || body.Name.Length > AccountRules.MaxNameLength * 4 || body.Password.Length > AccountRules.MaxPasswordLength)
            return LoginOutcome.Refused(MSG_WRONG_PASSWORD);
        // Unknown names are counted too, so that the answer tells nobody which names exist.
        var key = AccountRules.NameKey(body.Name);
        var now = Now();
        var account = await accounts.FindByLoginKeyAsync(key).ConfigureAwait(false);
        // Null means no failure on record, 0 a record without a current hold, and a positive
        // number the milliseconds still to wait.
        var held = await throttle.HeldForAsync(key, now).ConfigureAwait(false);
        // A hold keeps guessers out, never the player: the device still signed in to the account is let through.
        if (held > 0 && !(account is not null && HoldsLiveToken(account, presentedToken, now)))
            return LoginOutcome.Refused(MSG_LOGIN_HELD);

        var matches = PasswordHashing.Verify(body.Password, account?.PasswordHash ?? _unknownUserHash.Value);
        // A match alone is not enough: an unknown name, or an account without a password, was
        // compared with the shared hash and must fail even if that matched.
        if (!matches || account?.PasswordHash is not { } stored)
        {
            await throttle.RecordFailureAsync(key, now).ConfigureAwait(false);
            return LoginOutcome.Refused(MSG_WRONG_PASSWORD);
        }

        // Zero also clears, so a success resets failures that had not yet led to a hold; null
        // skips a needless write.
        if (held is not null)
            await throttle.ClearAsync(key).ConfigureAwait(false);
        // A hash made with fewer rounds than today's setting is made anew while the password is at hand.
        if (PasswordHashing.Iterations(stored) < options.PasswordIterations)
            await accounts.ReplacePasswordHashAsync(account.Id, stored, PasswordHashing.Hash(body.Password, options.PasswordIterations)).ConfigureAwait(false);
        return new LoginOutcome(account, null, null);
    }

    private async Task<LoginOutcome> FindGuestAsync(LoginRequest body)
    {
        if (string.IsNullOrWhiteSpace(body.OpenId) || body.OpenId.Length > AccountRules.MaxExternalIdLength)
            return LoginOutcome.Refused(MSG_DEVICE_ID);
        return await FindOrCreateAsync(TYPE_GUEST, body.OpenId, "", null).ConfigureAwait(false);
    }

    private async Task<LoginOutcome> FindExternalAsync(LoginRequest body, CancellationToken ct)
    {
        // A bare openid proves nothing: only the platform's own check of its token does.
        var verifier = verifiers.FirstOrDefault(v => v.LoginType == body.Type);
        if (verifier is null)
            return LoginOutcome.Refused(MSG_NO_VERIFIER);
        var identity = await verifier.VerifyAsync(body, ct).ConfigureAwait(false);
        if (identity is null || string.IsNullOrEmpty(identity.ExternalId) || identity.ExternalId.Length > AccountRules.MaxExternalIdLength)
            return LoginOutcome.Refused(MSG_NOT_VERIFIED);
        // An unacceptable platform nickname is dropped, not refused: the login goes on with an
        // empty one.
        var nickname = AccountRules.CheckNickname(identity.Nickname) is null ? identity.Nickname! : "";
        return await FindOrCreateAsync(body.Type!, identity.ExternalId, nickname, identity.Avatar).ConfigureAwait(false);
    }

    /// <summary>
    /// Nickname and avatar are used only on creation; an existing account keeps what it has.
    /// </summary>
    private async Task<LoginOutcome> FindOrCreateAsync(string loginType, string externalId, string nickname, string? avatar)
    {
        var key = AccountRules.ExternalKey(loginType, externalId);
        var account = await accounts.FindByLoginKeyAsync(key).ConfigureAwait(false);
        if (account is null)
        {
            // A concurrent first login of the same identity may win the insert; either way the row exists afterwards.
            var id = await accounts.CreateAsync(loginType, key, nickname, avatar, null, Now()).ConfigureAwait(false);
            if (id is not null)
                LogRegistered(id.Value);
            // Needed by winner and loser alike, since the insert returns just an id, or null on
            // conflict.
            account = await accounts.FindByLoginKeyAsync(key).ConfigureAwait(false);
        }

        return account is null ? LoginOutcome.Refused(MSG_LOGIN_TYPE) : new LoginOutcome(account, null, null);
    }

    /// <summary>
    /// Unix milliseconds in UTC, the unit of the stored expiries and the throttle's times.
    /// </summary>
    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    [LoggerMessage(Level = LogLevel.Information, Message = "Account {AccountId} created")]
    private partial void LogRegistered(long accountId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Account {AccountId} signed in ({LoginType}, token kept: {Kept})")]
    private partial void LogLoggedIn(long accountId, string loginType, bool kept);
}
