/*
 * Carries one version's texts with its update and sign-in switches as JSON data, and serves for
 * both records of VersionBundle.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>A version record of the version check.</summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The server record's own member names.")]
public class VersionModel
{
    [JsonPropertyName("content")]
    public string? content { get; set; }

    [JsonPropertyName("version")]
    public string? version { get; set; }

    [JsonPropertyName("resVersion")]
    public string? ResVersion { get; set; }

    [JsonPropertyName("url")]
    public string? url { get; set; }

    /// <summary>
    /// The JSON key is "option", so the attribute and not the property name ties this flag to the
    /// server's record.
    /// </summary>
    [JsonPropertyName("option")]
    public bool forceUpdate { get; set; }

    [JsonPropertyName("platform")]
    public string? platform { get; set; }

    /// <summary>
    /// A nested record of the same type, null when there is none; its key starts with a capital,
    /// unlike the other keys here.
    /// </summary>
    [JsonPropertyName("RelatedVersion")]
    public VersionModel? RelatedVersion { get; set; }

    [JsonPropertyName("beta")]
    public bool Beta { get; set; }

    [JsonPropertyName("relatedVersionForceUpdate")]
    public bool RelatedVersionForceUpdate { get; set; }

    /// <summary>
    /// A bool cannot tell a missing key from a false one, so a sign-in way the server leaves out
    /// reads as off.
    /// </summary>
    [JsonPropertyName("canLoginByWechat")]
    public bool CanLoginByWechat { get; set; }

    [JsonPropertyName("canLoginByGoogle")]
    public bool CanLoginByGoogle { get; set; }

    [JsonPropertyName("canLoginByFacebook")]
    public bool CanLoginByFacebook { get; set; }

    [JsonPropertyName("canLoginByMobile")]
    public bool CanLoginByMobile { get; set; }

    [JsonPropertyName("canLoginByGuest")]
    public bool CanLoginByGuest { get; set; }
}
