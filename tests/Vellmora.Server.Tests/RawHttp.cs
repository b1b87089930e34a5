using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Vellmora.Server.Tests;

/// <summary>Requests as a hostile client sends them: any body text, any content type, the status as it comes.</summary>
public static class RawHttp
{
    public static async Task<(HttpStatusCode Status, string Body)> PostAsync(
        HttpClient http, string path, string body, string? token = null, string contentType = "application/json",
        IReadOnlyDictionary<string, string>? headers = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        if (token is not null)
            request.Headers.Add("token", token);
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
            request.Headers.TryAddWithoutValidation(name, value);
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The envelope of an answer, failing the test when the body is not one.</summary>
    public static JsonNode Envelope(string body)
    {
        var node = JsonNode.Parse(body);
        Assert.NotNull(node);
        Assert.NotNull(node["code"]);
        return node;
    }
}
