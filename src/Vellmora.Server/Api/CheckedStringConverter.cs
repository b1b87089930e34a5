using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vellmora.Server.Api;

/// <summary>
/// Every text of a request body passes here: a NUL character or a broken surrogate pair makes the body
/// unreadable, the same on SQLite and PostgreSQL, instead of reaching a store that would choke on it.
/// </summary>
internal sealed class CheckedStringConverter : JsonConverter<string>
{
    public override bool HandleNull => false;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => Checked(ref reader);

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => Checked(ref reader);

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);

    private static string Checked(ref Utf8JsonReader reader)
    {
        string text;
        try
        {
            text = reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException("the text is not valid UTF-16", e);
        }

        if (text.Contains('\0', StringComparison.Ordinal) || !IsWellFormed(text))
            throw new JsonException("the text holds a NUL character or a broken surrogate pair");
        return text;
    }

    private static bool IsWellFormed(string text)
    {
        // Most texts hold no surrogate at all; one vectorised search settles those (an upload is a 20 KB text).
        if (text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0)
            return true;
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out _, out var consumed) != System.Buffers.OperationStatus.Done)
                return false;
            i += consumed;
        }

        return true;
    }
}
