using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>The answer of the version check: the installed version's record and the latest published one.</summary>
public class VersionBundle
{
    [JsonPropertyName("targetVersion")]
    public VersionModel? TargetVersion { get; set; }

    [JsonPropertyName("serverVersion")]
    public VersionModel? ServerVersion { get; set; }
}
