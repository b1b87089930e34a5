using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vellmora.Server.Api;

/// <summary>Single-precision twin of <see cref="DecimalPointDoubleConverter"/>; formats the float itself so 0.1f stays "0.1".</summary>
internal sealed class DecimalPointFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetSingle();

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        writer.WriteRawValue(DecimalPointDoubleConverter.Format(value.ToString("R", CultureInfo.InvariantCulture)));
}
