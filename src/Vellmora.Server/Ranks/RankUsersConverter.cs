using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vellmora.Server.Ranks;

/// <summary>Writes a board's rows from their ready JSON; reads them as a plain array.</summary>
internal sealed class RankUsersConverter : JsonConverter<RankUsers>
{
    public override RankUsers Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        new(JsonSerializer.Deserialize<List<RankUserDto>>(ref reader, options) ?? []);

    // The bytes come from the serialiser itself, so they need no second check.
    public override void Write(Utf8JsonWriter writer, RankUsers value, JsonSerializerOptions options) =>
        writer.WriteRawValue(value.Json, skipInputValidation: true);
}
