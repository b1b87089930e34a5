using System.Text.Json;
using System.Text.Json.Nodes;
using Core.Util;

namespace Base.Api;

/// <summary>
/// Request and answer texts as they may appear in the log: credentials and the whole "data" member are
/// masked at any depth, and long texts are cut.
/// </summary>
internal static class ApiLogText
{
    internal const string Mask = "***";
    internal const int MaxLength = 4096;

    // Compared without case: "Token" and "token" are the same secret to a reader of the log.
    private static readonly HashSet<string> SecretKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "password", "token", "signature", "access_token", "refresh_token", "secret",
    };

    // "data" carries whole accounts, sign-in answers and game data: left out entirely.
    private const string DataKey = "data";

    /// <summary>The masked form of a JSON text; a text that is not JSON is only described, never copied.</summary>
    public static string Masked(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return $"(not JSON, {text.Length} characters)";
        }
        MaskNode(root);
        return Cut(root is null ? "null" : root.ToJsonString(JsonUtil.Options));
    }

    private static void MaskNode(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (obj[key] is null) continue;
                    if (SecretKeys.Contains(key) || string.Equals(key, DataKey, StringComparison.OrdinalIgnoreCase))
                        obj[key] = Mask;
                    else
                        MaskNode(obj[key]);
                }
                break;
            case JsonArray array:
                foreach (var item in array) MaskNode(item);
                break;
        }
    }

    private static string Cut(string text) =>
        text.Length <= MaxLength ? text : string.Concat(text.AsSpan(0, MaxLength), $"…({text.Length} characters)");
}
