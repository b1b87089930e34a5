using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;
using Core.Log;

namespace Core.Util;

/// <summary>
/// The one set of JSON conventions of the game: members under their given keys (or declared names), nulls
/// left out, enums as names (numbers read too), integer-keyed maps as objects, doubles always with a decimal
/// point and never anything but finite, and a few strictly read number fields. Reading failures are logged, never thrown.
/// </summary>
public static class JsonUtil
{
    private static readonly ConcurrentDictionary<(Type, string), StrictKind> Strict = new();
    private static readonly Lazy<JsonSerializerOptions> LazyOptions = new(CreateOptions);

    /// <summary>The shared serializer settings.</summary>
    public static JsonSerializerOptions Options => LazyOptions.Value;

    /// <summary>
    /// Makes a number member of <paramref name="type"/> strictly read. Register before the first use of
    /// the settings: the serializer caches each type's contract on first use.
    /// </summary>
    public static void RegisterStrict(Type type, string memberName, StrictKind kind) => Strict[(type, memberName)] = kind;

    public static string ToJson(object? data) =>
        data is null ? "null" : JsonSerializer.Serialize(data, data.GetType(), Options);

    /// <summary>Reads <typeparamref name="T"/>, or default when the text does not parse; the failure is logged.</summary>
    public static T? FromJson<T>(string? data)
    {
        if (data is null)
        {
            Debuger.LogError($"JSON of {typeof(T).Name}: no text");
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(data, Options);
        }
        catch (StrictNumberException ex)
        {
            Debuger.LogError("错误 " + ex.Value);
            return default;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debuger.LogError($"JSON of {typeof(T).Name} could not be read: {ex.Message}");
            return default;
        }
    }

    /// <summary>Writes a value (part of a parsed document, say) to text and reads it back as <typeparamref name="T"/>.</summary>
    public static T? FromJson<T>(object? data) => data switch
    {
        string s => FromJson<T>(s),
        JsonElement e => FromJson<T>(e.GetRawText()),
        _ => FromJson<T>(ToJson(data)),
    };

    /// <summary>Reads into the shape of an example object; failures are thrown to the caller.</summary>
    public static T FromJson<T>(string data, T anonymousTypeObject)
    {
        ArgumentNullException.ThrowIfNull(data);
        _ = anonymousTypeObject;
        return JsonSerializer.Deserialize<T>(data, Options) ?? throw new JsonException($"JSON text is null where {typeof(T).Name} was expected");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        GameStrictFields.Register(RegisterStrict);
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(ApplyStrict);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
            TypeInfoResolver = resolver,
            ReadCommentHandling = JsonCommentHandling.Disallow,
        };
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true));
        options.Converters.Add(new DecimalPointDoubleConverter());
        options.Converters.Add(new DecimalPointFloatConverter());
        options.Converters.Add(new LenientLongConverter());
        options.Converters.Add(new LenientIntConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void ApplyStrict(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            var member = (property.AttributeProvider as System.Reflection.MemberInfo)?.Name ?? property.Name;
            if (!TryStrict(info.Type, member, out var kind)) continue;
            property.CustomConverter = (kind, property.PropertyType) switch
            {
                (StrictKind.Fractional, var t) when t == typeof(double) => new StrictFractionalConverter(),
                (StrictKind.Whole, var t) when t == typeof(long) => new StrictWholeConverter<long>(),
                (StrictKind.Whole, var t) when t == typeof(int) => new StrictWholeConverter<int>(),
                _ => throw new InvalidOperationException($"{info.Type.Name}.{member}: a {kind} strict reader does not fit {property.PropertyType.Name}"),
            };
        }
    }

    private static bool TryStrict(Type type, string member, out StrictKind kind)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (Strict.TryGetValue((t, member), out kind)) return true;
        }
        kind = default;
        return false;
    }
}
