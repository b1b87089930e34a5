namespace Vellmora.Server.Accounts;

/// <summary>
/// Checks a sign-in platform's proof (its token in the login body's "data") with that platform.
/// Register one per platform in the service container; a platform without one is refused.
/// </summary>
public interface IExternalLoginVerifier
{
    /// <summary>The login "type" this verifier answers for ("Wechat", "Facebook", "Google", "Steam").</summary>
    string LoginType { get; }

    /// <summary>The verified identity, or null when the platform does not vouch for the request.</summary>
    Task<ExternalIdentity?> VerifyAsync(LoginRequest request, CancellationToken ct);
}
