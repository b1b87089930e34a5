using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vellmora.Server.Api;

/// <summary>Writes doubles so that a reader can tell them from whole numbers (5 is written 5.0).</summary>
internal sealed class DecimalPointDoubleConverter : JsonConverter<double>
{
    /// <summary>
    /// Reading needs no decimal point: 5 and 5.0 give the same double.
    /// </summary>
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        writer.WriteRawValue(Format(value.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Expects invariant round-trip text, which the float converter passes too. Text with a point
    /// or an exponent already reads as a double, so "1E+20" stays as it is, while "5" becomes
    /// "5.0".
    /// </summary>
    internal static string Format(string roundTrip)
    {
        if (roundTrip is "NaN" or "Infinity" or "-Infinity" or "∞" or "-∞")
            throw new JsonException("a non-finite number has no JSON form");
        return roundTrip.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? roundTrip : roundTrip + ".0";
    }
}
