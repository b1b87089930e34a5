/*
 * Wraps an HttpClient so that tests can call the server in one line and get the parsed JSON
 * answer. Post and get both end in one send method, which adds the headers and fails the test on
 * an HTTP error status. The account helpers build on the post method and also insist on code 200
 * in the envelope, because a refusal can arrive with a successful HTTP status.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Vellmora.Server.Tests;

/// <summary>Talks to the server as the game does: JSON bodies with platform and version, the "token" header.</summary>
public sealed class GameClient(HttpClient http) : IDisposable
{
    public HttpClient Http => http;

    public async Task<JsonNode> PostAsync(string path, object? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        // No body becomes an empty object; a body that serializes to anything but an object throws
        // here.
        var json = body is null ? new JsonObject() : JsonNode.Parse(ServerFactory.Json(body))!.AsObject();
        json["platform"] = "AndroidGooglePlay";
        // The platform is overwritten, but a version given by the test is kept, so a test can pose
        // as another client version.
        json["version"] ??= "1.2.0";
        request.Content = new StringContent(json.ToJsonString(), Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
        return await SendAsync(request, token);
    }

    public async Task<JsonNode> GetAsync(string path, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        return await SendAsync(request, token);
    }

    public async Task<string> RegisterAsync(string name, string password = "secret1")
    {
        var answer = await PostAsync("user/register/doregister", new { type = "LoginName", name, password });
        Assert.Equal(200, (int)answer["code"]!);
        return (string)answer["data"]!["uid"]!;
    }

    /// <returns>The login answer's data (the account) and extra.</returns>
    public async Task<(JsonNode User, JsonNode Extra)> LoginAsync(string name, string password = "secret1", string? token = null)
    {
        // The token goes into the body here, not the header: a device shows the token it already
        // holds while signing in.
        var answer = await PostAsync("user/login/dologin", new { type = "NamePassword", name, password, token });
        Assert.Equal(200, (int)answer["code"]!);
        return (answer["data"]!, answer["extra"]!);
    }

    /// <summary>A new account, signed in; returns its token and id.</summary>
    public async Task<(string Token, string Uid)> SignUpAsync(string name)
    {
        await RegisterAsync(name);
        var (user, _) = await LoginAsync(name);
        return ((string)user["token"]!, (string)user["uid"]!);
    }

    /// <summary>
    /// Disposing this also disposes the HttpClient handed in, so the caller must not go on using
    /// it.
    /// </summary>
    public void Dispose() => http.Dispose();

    private async Task<JsonNode> SendAsync(HttpRequestMessage request, string? token)
    {
        if (token is not null)
            request.Headers.Add("token", token);
        request.Headers.Add("time", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("v", "1.2.0");
        using var response = await http.SendAsync(request);
        // Tests that expect a 4xx or 5xx status cannot come through here; they use RawHttp.
        Assert.True(response.IsSuccessStatusCode, $"{request.RequestUri}: HTTP {(int)response.StatusCode}");
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
