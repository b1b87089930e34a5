using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Core.Util;

/// <summary>Doubles are written with a decimal point or an exponent (5 as 5.0); either form is read.</summary>
internal sealed class DecimalPointDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        NumberText.ReadDouble(ref reader);

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        NumberText.WriteDouble(writer, value, value.ToString("R", CultureInfo.InvariantCulture));
}

/// <summary>Floats are written like doubles, from their own shortest form (0.1f as 0.1).</summary>
internal sealed class DecimalPointFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = (float)NumberText.ReadDouble(ref reader);
        return float.IsFinite(value) ? value : throw new JsonException($"{NumberText.Raw(ref reader)} is not a finite single-precision number");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (float.IsInfinity(value)) value = value > 0 ? float.MaxValue : float.MinValue;
        NumberText.WriteDouble(writer, value, value.ToString("R", CultureInfo.InvariantCulture));
    }
}

/// <summary>Longs are written whole; a whole value written as 5.0 is read too.</summary>
internal sealed class LenientLongConverter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        NumberText.ReadWhole(ref reader, long.MinValue, long.MaxValue);

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>Ints are written whole; a whole value written as 5.0 is read too.</summary>
internal sealed class LenientIntConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        (int)NumberText.ReadWhole(ref reader, int.MinValue, int.MaxValue);

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>Reads a double only when it is written with a decimal point or exponent.</summary>
internal sealed class StrictFractionalConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && !NumberText.IsFractional(reader.ValueSpan))
            throw new StrictNumberException(NumberText.Raw(ref reader));
        return NumberText.ReadDouble(ref reader);
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        NumberText.WriteDouble(writer, value, value.ToString("R", CultureInfo.InvariantCulture));
}

/// <summary>Reads a whole number only when it is written without a decimal point or exponent.</summary>
internal sealed class StrictWholeConverter<T> : JsonConverter<T> where T : struct
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || NumberText.IsFractional(reader.ValueSpan) || !reader.TryGetInt64(out var whole))
            throw new StrictNumberException(NumberText.Raw(ref reader));
        if (typeof(T) == typeof(int))
        {
            if (whole is < int.MinValue or > int.MaxValue) throw new StrictNumberException(NumberText.Raw(ref reader));
            return (T)(object)(int)whole;
        }
        return (T)(object)whole;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
}

internal static class NumberText
{
    public static bool IsFractional(ReadOnlySpan<byte> raw) => raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;

    public static string Raw(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => "\"" + reader.GetString() + "\"",
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
        _ => reader.TokenType.ToString(),
    };

    // A non-finite amount in a save or an answer is damage: with NaN gold every "cost > gold" test is false.
    // Such values have no JSON number form, so they come as names or as a number too large for a double.
    public static double ReadDouble(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
            throw new JsonException($"'{reader.GetString()}' is not a finite number");
        var value = reader.GetDouble();
        return double.IsFinite(value) ? value : throw new JsonException($"{Raw(ref reader)} is not a finite number");
    }

    public static long ReadWhole(ref Utf8JsonReader reader, long min, long max)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"{Raw(ref reader)} is not a number");
        if (reader.TryGetInt64(out var whole) && whole >= min && whole <= max) return whole;
        var d = reader.GetDouble();
        if (d == Math.Floor(d) && d >= min && d <= max) return (long)d;
        throw new JsonException($"{Raw(ref reader)} is not a whole number in range");
    }

    public static void WriteDouble(Utf8JsonWriter writer, double value, string text)
    {
        // Never written, so never read back: NaN fails the write (the last good file stays), and an amount
        // that ran past the largest double is kept as the largest one.
        if (double.IsNaN(value)) throw new JsonException("NaN is not a number that can be saved");
        if (double.IsInfinity(value))
        {
            value = value > 0 ? double.MaxValue : double.MinValue;
            text = value.ToString("R", CultureInfo.InvariantCulture);
        }
        if (text.AsSpan().IndexOfAny(".eE") < 0) text += ".0";
        writer.WriteRawValue(text, skipInputValidation: true);
    }
}
