using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Vellmora.Server.Api;

/// <summary>The one set of JSON conventions the game and this server share.</summary>
public static class ServerJson
{
    /// <summary>Shared, read-only options: keys as declared, nulls left out, enums by name, doubles with a decimal point.</summary>
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>Applies the conventions to an options object owned by someone else (the HTTP pipeline's).</summary>
    public static void Apply(JsonSerializerOptions options)
    {
        options.PropertyNamingPolicy = null;
        options.DictionaryKeyPolicy = null;
        options.PropertyNameCaseInsensitive = false;
        options.DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull;
        options.NumberHandling = JsonNumberHandling.Strict;
        // Chinese messages stay readable in the body instead of \uXXXX escapes; HTML-sensitive characters are still escaped.
        options.Encoder = JavaScriptEncoder.Create(UnicodeRanges.All);
        options.MaxDepth = 64;
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new DecimalPointDoubleConverter());
        options.Converters.Add(new DecimalPointFloatConverter());
        options.Converters.Add(new CheckedStringConverter());
    }

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions(JsonSerializerDefaults.General);
        Apply(options);
        options.TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver();
        options.MakeReadOnly();
        return options;
    }
}
