using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Base.Api;
using Core.Util;

namespace Analytics;

/// <summary>
/// Posts one batch of usage events to the game server on a thread of the pool, with the same headers as the game's
/// requests. It has its own connection pool and time-out, so events never wait in line with the player's requests.
/// </summary>
public static class AnalyticsSender
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2), ConnectTimeout = Timeout })
    {
        Timeout = Timeout,
        MaxResponseContentBufferSize = 64 * 1024,
    };

    /// <summary>How a batch fared: delivered, refused by the server with its reason, or lost on the way (neither).</summary>
    public readonly record struct Outcome(bool Delivered, string? Refused);

    /// <summary>Never throws: every failure is an outcome.</summary>
    public static async Task<Outcome> SendAsync(string url, string body, string? token)
    {
        try
        {
            // A game server this process is starting: wait for it; one that could not start loses the batch for now.
            var starting = GameApi.ServerStarting;
            await starting.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).ConfigureAwait(false);
            if (!starting.IsCompletedSuccessfully) return new Outcome(false, null);
            if (!TransportPolicy.TryAllow(url, out var address, out var refusal)) return new Outcome(false, refusal);
            using var request = new HttpRequestMessage(HttpMethod.Post, address);
            if (!string.IsNullOrEmpty(token)) request.Headers.TryAddWithoutValidation("token", token);
            request.Headers.TryAddWithoutValidation("time", DateTimeEx.Format(DateTime.UtcNow));
            request.Headers.TryAddWithoutValidation("v", Base.BaseBehaviour.AppVersion);
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await Http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if ((int)response.StatusCode is >= 500 or 429 or 408) return new Outcome(false, null);
            using var answer = JsonDocument.Parse(text);
            var code = answer.RootElement.TryGetProperty("code", out var c) && c.TryGetInt32(out var n) ? n : 0;
            if (code == GameApi.CODE_OK) return new Outcome(true, null);
            var message = answer.RootElement.TryGetProperty("msg", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            return new Outcome(false, "HTTP " + (int)response.StatusCode + ", code " + code + (message is null ? "" : ", " + message));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException or InvalidOperationException)
        {
            // Lost on the way (no server, time-out, a cut answer): tried again later.
            return new Outcome(false, null);
        }
    }
}
