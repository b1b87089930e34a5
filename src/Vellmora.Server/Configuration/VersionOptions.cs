namespace Vellmora.Server.Configuration;

/// <summary>The published version of one platform and the login switches of the clients on it.</summary>
public sealed class VersionOptions
{
    public string LatestVersion { get; set; } = "1.0.0";

    /// <summary>Clients older than this must update (the prompt has no cancel button).</summary>
    public string MinimumVersion { get; set; } = "0";

    public string Content { get; set; } = "";

    public string DownloadUrl { get; set; } = "";

    public string ResVersion { get; set; } = "";

    public bool Beta { get; set; }

    public bool CanLoginByMobile { get; set; } = true;

    public bool CanLoginByGuest { get; set; } = true;

    /// <summary>External logins are offered only when this is set and a verifier for the platform is installed.</summary>
    public bool CanLoginByWechat { get; set; } = true;

    public bool CanLoginByGoogle { get; set; } = true;

    public bool CanLoginByFacebook { get; set; } = true;
}
