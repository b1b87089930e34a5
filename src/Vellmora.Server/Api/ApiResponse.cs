/*
 * Fixes the JSON names of an answer; under the ServerJson conventions null members are left out,
 * while the code is always written.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Api;

/// <summary>The answer envelope every game endpoint returns.</summary>
public sealed class ApiResponse<T>
{
    [JsonPropertyName("code")]
    public int Code { get; init; }

    [JsonPropertyName("data")]
    public T? Data { get; init; }

    [JsonPropertyName("extra")]
    public object? Extra { get; init; }

    [JsonPropertyName("msg")]
    public string? Msg { get; init; }
}
