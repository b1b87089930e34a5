using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Core.Util;

namespace Base.Api;

/// <summary>The envelope of every game-server answer: {code, data, extra, msg}.</summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The envelope's own member names.")]
public class ResponseModel<T>
{
    private string? _message;

    /// <summary>Result code: <see cref="GameApi.CODE_OK"/>, <see cref="GameApi.CODE_ERR"/>, <see cref="GameApi.CODE_ERR_INVALID_TOKEN"/> or another failure.</summary>
    [JsonPropertyName("code")]
    public int code { get; set; }

    [JsonPropertyName("data")]
    public T? data { get; set; }

    /// <summary>A second result of some endpoints, any JSON value; read it with <see cref="JsonUtil.FromJson{T}(object)"/>.</summary>
    [JsonPropertyName("extra")]
    public JsonElement? extra { get; set; }

    /// <summary>The server's message in the player's language (the text as sent when no translation is known).</summary>
    [JsonPropertyName("msg")]
    public string? message
    {
        get => _message.Translate();
        set => _message = value;
    }
}
