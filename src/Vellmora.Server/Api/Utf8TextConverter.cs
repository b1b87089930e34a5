using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Vellmora.Server.Api;

/// <summary>
/// Reads a JSON string as its UTF-8 bytes, unescaped once straight from the request body: an uploaded document is a
/// 20 KB text that only goes on to the UTF-8 JSON reader and the database, so it never needs to become UTF-16.
/// The checks are those of every other text (see <see cref="CheckedStringConverter"/>): no NUL character, no half
/// of a surrogate pair, nothing that is not UTF-8.
/// </summary>
internal sealed class Utf8TextConverter : JsonConverter<byte[]>
{
    public override bool HandleNull => false;

    public override byte[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("a text was expected");
        // The escaped form is never shorter than the text it stands for.
        var length = reader.HasValueSequence ? checked((int)reader.ValueSequence.Length) : reader.ValueSpan.Length;
        var scratch = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            int written;
            try
            {
                written = reader.CopyString(scratch);
            }
            catch (InvalidOperationException e)
            {
                // An escaped half of a surrogate pair cannot be written as UTF-8.
                throw new JsonException("the text is not valid UTF-16", e);
            }

            var text = scratch.AsSpan(0, written);
            if (text.Contains((byte)0) || !Utf8.IsValid(text))
                throw new JsonException("the text holds a NUL character, a broken surrogate pair or bytes that are not UTF-8");
            return text.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options) => writer.WriteStringValue(value.AsSpan());
}
