/*
 * Carries the health answer's "ok" or "unavailable" as JSON.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Hosting;

public sealed class HealthDto
{
    [JsonPropertyName("status")]
    public string Status { get; init; } = "";
}
