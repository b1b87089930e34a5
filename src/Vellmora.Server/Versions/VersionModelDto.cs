/*
 * Carries one version record of the version check, which sends two with different members filled.
 * The client's own record gets the login switches; the latest release gets the text, download
 * address, beta and force-update flags. Members not filled keep their defaults, so a false login
 * switch in the latest release's record doesn't mean that login is off.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Versions;

/// <summary>A version record as the client reads it.</summary>
public sealed class VersionModelDto
{
    [JsonPropertyName("content")]
    public string? Content { get; init; }

    [JsonPropertyName("version")]
    public string Version { get; init; } = "";

    [JsonPropertyName("resVersion")]
    public string? ResVersion { get; init; }

    [JsonPropertyName("url")]
    public string? Url { get; init; }

    /// <summary>
    /// Travels as "option", so renaming the property leaves the wire format alone.
    /// </summary>
    [JsonPropertyName("option")]
    public bool ForceUpdate { get; init; }

    [JsonPropertyName("platform")]
    public string Platform { get; init; } = "";

    [JsonPropertyName("beta")]
    public bool Beta { get; init; }

    [JsonPropertyName("relatedVersionForceUpdate")]
    public bool RelatedVersionForceUpdate { get; init; }

    [JsonPropertyName("canLoginByWechat")]
    public bool CanLoginByWechat { get; init; }

    [JsonPropertyName("canLoginByGoogle")]
    public bool CanLoginByGoogle { get; init; }

    [JsonPropertyName("canLoginByFacebook")]
    public bool CanLoginByFacebook { get; init; }

    [JsonPropertyName("canLoginByMobile")]
    public bool CanLoginByMobile { get; init; }

    [JsonPropertyName("canLoginByGuest")]
    public bool CanLoginByGuest { get; init; }
}
