using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;

namespace Vellmora.Server.Analytics;

/// <summary>
/// Usage events from the games, in batches. A token is optional (events before the login count too), but one
/// presented must be live, and the account is then taken from it, never from the body. A batch is stored whole
/// or refused whole: one over <see cref="ServerOptions.AnalyticsBatchBytes"/> with 413, one that is not the
/// expected JSON (unknown members included) or breaks the rules of <see cref="Check"/> with 400.
/// </summary>
public static partial class AnalyticsApi
{
    public const string URI_EVENTS = "analytics/events";

    /// <summary>The rate-limit policy of the events endpoint, per client address.</summary>
    public const string RateLimitPolicy = "analytics";

    public const int MaxNameLength = 64;
    public const int MaxParameters = 16;
    public const int MaxValueLength = 128;

    public static void MapAnalytics(this IEndpointRouteBuilder app) =>
        app.MapPost(URI_EVENTS, Receive).AllowAccount().RequireRateLimiting(RateLimitPolicy);

    private static async Task<IResult> Receive(
        HttpRequest request, AccountContext session, AnalyticsStore store, ServerOptions options, TimeProvider time, ILoggerFactory logs)
    {
        if (!request.HasJsonContentType())
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        if (request.ContentLength > options.AnalyticsBatchBytes)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        var body = await ReadLimitedAsync(request.Body, options.AnalyticsBatchBytes, request.HttpContext.RequestAborted).ConfigureAwait(false);
        if (body is null)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);

        var logger = logs.CreateLogger(typeof(AnalyticsApi).FullName!);
        AnalyticsBatchRequest? batch;
        try
        {
            batch = JsonSerializer.Deserialize<AnalyticsBatchRequest>(body, ServerJson.Options);
        }
        catch (JsonException e)
        {
            LogRefused(logger, e.Message);
            return Results.StatusCode(StatusCodes.Status400BadRequest);
        }
        if (Check(batch, options.AnalyticsEventsPerBatch) is { } problem)
        {
            LogRefused(logger, problem);
            return Results.StatusCode(StatusCodes.Status400BadRequest);
        }

        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await store.AddAsync(session.IsSignedIn ? session.Account.Id : null, batch!, now).ConfigureAwait(false);
        return Envelope.Ok(batch!.Events!.Count);
    }

    /// <summary>What is wrong with the batch, or null when every event may be stored.</summary>
    public static string? Check(AnalyticsBatchRequest? batch, int maxEvents)
    {
        if (batch is null) return "no batch";
        if (!IsRandomId(batch.Install)) return "install is not a random id";
        if (batch.Events is not { Count: > 0 } events) return "no events";
        if (events.Count > maxEvents) return "more than " + maxEvents + " events";
        foreach (var e in events)
        {
            if (e is null) return "an event is null";
            if (!IsName(e.Name)) return "an event name is not a name";
            if (e.Time is null || AnalyticsStore.ParseTime(e.Time) is null) return "an event time is not \"yyyy-MM-dd HH:mm:ss\"";
            if (!IsRandomId(e.Session)) return "session is not a random id";
            if (e.Params is { } parameters)
            {
                if (parameters.Count > MaxParameters) return "more than " + MaxParameters + " parameters";
                foreach (var (key, value) in parameters)
                {
                    if (!IsName(key)) return "a parameter name is not a name";
                    if (value is null || value.Length > MaxValueLength) return "a parameter value is missing or longer than " + MaxValueLength;
                }
            }
        }
        return null;
    }

    private static bool IsName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-');

    private static bool IsRandomId(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);

    // Reads at most limit bytes; null when the body is longer (a chunked body has no length to check up front).
    private static async Task<byte[]?> ReadLimitedAsync(Stream body, int limit, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Analytics batch refused: {Reason}")]
    private static partial void LogRefused(ILogger logger, string reason);
}
