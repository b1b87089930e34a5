namespace Vellmora.Server.Configuration;

/// <summary>Switches and links handed to the client with the version check.</summary>
public sealed class ClientConfigOptions
{
    public bool AdsEnabled { get; set; } = true;

    public string HomeSiteUrl { get; set; } = "";

    public string LogoUrl { get; set; } = "";

    public string ArticleUrl { get; set; } = "";

    /// <summary>Resource download base; empty: this server's own "assets/" below the address the client used.</summary>
    public string ResUrl { get; set; } = "";
}
