using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Core;
using Core.Log;
using Core.Util;
using Vellmora.Engine;

namespace Base.Api;

/// <summary>
/// The one client of the game server. Every request runs as a routine of this object: the call returns
/// the routine at once and exactly one call-back follows later on the main thread. The success call-back
/// gets every envelope that reads, whatever its code; the error call-back gets "Net Error" for transport
/// failures and HTTP error statuses, "Api Error" for an answer that is not an envelope.
/// </summary>
public sealed class GameApi : SingletonBehaviour<GameApi>
{
    public const int CODE_OK = 200;
    public const int CODE_ERR = -1;
    public const int CODE_ERR_INVALID_TOKEN = -11;

    public const string URI_VERSION = "system/version/checkClientVersion";
    public const string URI_SERVER_TIME = "system/public/serverTime";
    public const string URI_LOGIN = "user/login/dologin";
    public const string URL_REGISTER = "user/register/doregister";
    public const string URL_EDITUSER = "user/public/editUserInfo";
    public const string URL_DATA_UPLOAD = "data/public/uploadData";
    public const string URL_RANK = "system/rank";
    public const string URI_SHOP_CATEGORIES = "shop/shop/categories";
    public const string URI_SHOP_GOODS_BUY = "shop/public/buyGoods";
    public const string URI_ORDER_IAPPAY = "shop/order/googleIAPPay";
    public const string URI_ORDER_DELIVER = "shop/order/deliver";
    public const string URI_ORDER_PAID = "shop/order/paidOrders";

    public const string NET_ERROR = "Net Error";
    public const string API_ERROR = "Api Error";

    /// <summary>A request is sent once.</summary>
    public const int MaxRetryCount = 1;

    public static readonly TimeSpan GetTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan BodyTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The stand-alone server's default address on this machine.</summary>
    public const string DefaultBaseUrl = "http://127.0.0.1:5080/";

    private const string JsonMediaType = "application/json";
    private const long MaxAnswerBytes = 16 * 1024 * 1024;

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = GetTimeout,
    })
    {
        // Each request carries its own time-out (10 s or 15 s by verb).
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };

    private static string _baseUrl = DefaultBaseUrl;

    // Requests in flight: when each was sent and when it times out, in milliseconds of the monotonic clock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<long, (long Sent, long Deadline)> InFlight = new();
    private static long _requestCount;

    private readonly List<DownloadRequest> _downloads = [];
    private DownloadRequest? _currentDownload;

    public delegate void OnSucceed<T>(ResponseModel<T> responseModel);

    public delegate void OnError(Exception e);

    /// <summary>The game server's base URL, always ending in "/". HTTPS unless the server is on this machine.</summary>
    public static string BaseUrl
    {
        get => _baseUrl;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            var text = value.EndsWith('/') ? value : value + "/";
            if (!TransportPolicy.TryAllow(text, out _, out var reason))
                throw new ArgumentException($"the game server address '{value}' is refused: {reason}", nameof(value));
            _baseUrl = text;
        }
    }

    /// <summary>
    /// A game server this process is still starting (it sets <see cref="BaseUrl"/> when it is up): requests wait for
    /// it, and fail as a network failure when it could not start.
    /// </summary>
    public static Task ServerStarting { get; set; } = Task.CompletedTask;

    /// <summary>
    /// The request in flight that was sent first: how long it has waited and how long until its time-out, in
    /// seconds; false when none is in flight. Screens show it, so a player knows a silent server is being waited for.
    /// </summary>
    public static bool TryGetWait(out double waited, out double left)
    {
        waited = left = 0;
        var found = false;
        var now = Environment.TickCount64;
        foreach (var (sent, deadline) in InFlight.Values)
        {
            if (found && now - sent <= waited * 1000) continue;
            found = true;
            waited = (now - sent) / 1000.0;
            left = Math.Max(0, (deadline - now) / 1000.0);
        }
        return found;
    }

    /// <summary>The name of this build's platform, sent as "platform" with every body.</summary>
    public static string PlatformName => Const.Channel;

    public static string? HOME_SITE => BaseBehaviour.ConfigModel?.GetHomeSiteUrl()?.Url;

    public static string? ARTICLE => BaseBehaviour.ConfigModel?.GetHomeSiteUrl()?.ArticleUrl;

    public static string? URL_LOGO => BaseBehaviour.ConfigModel?.GetHomeSiteUrl()?.LogoUrl;

    public Routine DoGet<T>(string uri, OnSucceed<T>? onSucceed, OnError? onError) =>
        StartRoutine(Send(HttpMethod.Get, uri, null, onSucceed, onError));

    /// <summary>POST with the empty object "{}" as body (no platform and version members).</summary>
    public Routine DoPost<T>(string uri, OnSucceed<T>? onSucceed, OnError? onError) =>
        StartRoutine(Send(HttpMethod.Post, uri, "{}", onSucceed, onError));

    public Routine DoPost<T>(string uri, JsonObject? requestBody, OnSucceed<T>? onSucceed, OnError? onError) =>
        StartRoutine(Send(HttpMethod.Post, uri, BodyText(requestBody), onSucceed, onError));

    public Routine DoPost<T>(string uri, IDictionary<string, object?>? requestBody, OnSucceed<T>? onSucceed, OnError? onError) =>
        StartRoutine(Send(HttpMethod.Post, uri, BodyText(requestBody), onSucceed, onError));

    public Routine DoPut<T>(string uri, JsonObject? requestBody, OnSucceed<T>? onSucceed, OnError? onError) =>
        StartRoutine(Send(HttpMethod.Put, uri, BodyText(requestBody), onSucceed, onError));

    public Routine DoPatch<T>(string uri, JsonObject? requestBody, OnSucceed<T>? onSucceed, OnError? onError) =>
        StartRoutine(Send(HttpMethod.Patch, uri, BodyText(requestBody), onSucceed, onError));

    public Routine DoDelete<T>(string uri, JsonObject? requestBody, OnSucceed<T>? onSucceed, OnError? onError) =>
        StartRoutine(Send(HttpMethod.Delete, uri, BodyText(requestBody), onSucceed, onError));

    /// <summary>Queues a download of <paramref name="url"/> into <paramref name="file"/>; downloads run one at a time in queue order.</summary>
    public DownloadRequest Download(string url, string file, Action<float>? progress, Action? succeeded, Action<string>? failed)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentException.ThrowIfNullOrEmpty(file);
        var request = new DownloadRequest(Http, url, file, progress, succeeded, failed);
        _downloads.Add(request);
        return request;
    }

    /// <summary>Takes a download out of the queue; the one running is aborted and its partial file removed.</summary>
    public void Cancel(DownloadRequest? request)
    {
        if (request is null) return;
        if (ReferenceEquals(request, _currentDownload))
        {
            request.Abort();
        }
        else if (_downloads.Remove(request))
        {
            request.Dispose();
        }
    }

    public void Cancel(IEnumerable<DownloadRequest>? requests)
    {
        if (requests is null) return;
        foreach (var request in requests.ToList()) Cancel(request);
    }

    /// <summary>Empties the download queue, aborting the one running.</summary>
    public void ClearImageRequest() => Cancel(_downloads);

    /// <summary>The whole URL of <paramref name="uri"/>: itself when it starts with "http", else below the base URL.</summary>
    public static string ResolveUrl(string uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return uri.StartsWith("http", StringComparison.Ordinal) ? uri : BaseUrl + uri;
    }

    protected override void Start() => StartRoutine(RunDownloads());

    private static string BodyText(JsonObject? body)
    {
        if (body is null) return "{}";
        body["platform"] = PlatformName;
        body["version"] = AppVersion;
        return body.ToJsonString(JsonUtil.Options);
    }

    private static string BodyText(IDictionary<string, object?>? body)
    {
        if (body is null) return "{}";
        body["platform"] = PlatformName;
        body["version"] = AppVersion;
        return JsonUtil.ToJson(body);
    }

    private static IEnumerator Send<T>(HttpMethod method, string uri, string? body, OnSucceed<T>? onSucceed, OnError? onError)
    {
        var starting = ServerStarting;
        if (!starting.IsCompleted) yield return starting;
        if (!starting.IsCompletedSuccessfully)
        {
            Debuger.LogError("Network Error : the game server did not start");
            yield return null;
            Fail(onError, NET_ERROR, null);
            yield break;
        }
        var url = ResolveUrl(uri);
        Debuger.Log("url: " + url);
        if (!TransportPolicy.TryAllow(url, out var address, out var refusal))
        {
            Debuger.LogError("Network Error : request refused, " + refusal);
            yield return null; // call-backs never run inside the call that started the request
            Fail(onError, NET_ERROR, null);
            yield break;
        }
        if (body is not null && Debuger.EnableLog) Debuger.Log("body: " + ApiLogText.Masked(body));

        var outcome = HttpOutcome.Failed("not sent");
        for (var attempt = 1; attempt <= MaxRetryCount; attempt++)
        {
            Debuger.Log("Try The " + attempt.ToString(CultureInfo.InvariantCulture) + " Time!");
            var task = SendAsync(BuildRequest(method, address, body), body is null ? GetTimeout : BodyTimeout);
            yield return null;
            yield return task;
            outcome = task.Result;
            if (outcome.NetworkError is null) break;
            Debuger.LogError("Network Error : " + outcome.NetworkError);
        }

        if (outcome.NetworkError is not null)
        {
            Fail(onError, NET_ERROR, null);
            yield break;
        }
        if (outcome.Status >= 400)
        {
            Debuger.LogError("Http Error : " + outcome.Status.ToString(CultureInfo.InvariantCulture) + " " + outcome.Reason);
            Fail(onError, NET_ERROR, outcome.Status);
            yield break;
        }

        if (Debuger.EnableLog) Debuger.Log("Response Message : " + ApiLogText.Masked(outcome.Body));
        var model = ReadEnvelope<T>(outcome.Body, out var readError);
        if (model is null)
        {
            Debuger.LogError("Request Error : " + readError);
            Fail(onError, API_ERROR, outcome.Status);
            yield break;
        }
        onSucceed?.Invoke(model);
    }

    private static HttpRequestMessage BuildRequest(HttpMethod method, Uri address, string? body)
    {
        var request = new HttpRequestMessage(method, address);
        var token = UserModel?.Token;
        if (!string.IsNullOrEmpty(token)) request.Headers.TryAddWithoutValidation("token", token);
        request.Headers.TryAddWithoutValidation("time", DateTimeEx.Format(DateTime.UtcNow));
        request.Headers.TryAddWithoutValidation("v", AppVersion);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(JsonMediaType);
        }
        return request;
    }

    private static async Task<HttpOutcome> SendAsync(HttpRequestMessage request, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        var id = Interlocked.Increment(ref _requestCount);
        var sent = Environment.TickCount64;
        InFlight[id] = (sent, sent + (long)timeout.TotalMilliseconds);
        try
        {
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            return new HttpOutcome((int)response.StatusCode, response.ReasonPhrase, text, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return HttpOutcome.Failed("time-out after " + timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e)
        {
            // The caller hears of every failure through its error call-back, never as an exception.
            return HttpOutcome.Failed(e.GetBaseException().Message);
        }
        finally
        {
            InFlight.TryRemove(id, out _);
            request.Dispose();
        }
    }

    /// <summary>
    /// Sends the start screen's version question once off the main thread and drops the answer. The game server on
    /// this machine starts while the window opens; asking it then, in the background, compiles both sides' request
    /// code and opens the pooled connection, so the start screen's own question is answered without that wait.
    /// </summary>
    public static async Task WarmUpAsync(CancellationToken ct)
    {
        if (!TransportPolicy.TryAllow(ResolveUrl(URI_VERSION), out var address, out _)) return;
        try
        {
            using var request = BuildRequest(HttpMethod.Post, address, "{}");
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(ct);
            cancel.CancelAfter(BodyTimeout);
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            _ = ReadEnvelope<VersionBundle>(await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false), out _);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            // Only time was to be saved: the real question finds out and reports what is wrong.
        }
    }

    private static ResponseModel<T>? ReadEnvelope<T>(string? body, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(body))
        {
            error = "empty answer";
            return null;
        }
        try
        {
            var model = JsonSerializer.Deserialize<ResponseModel<T>>(body, JsonUtil.Options);
            if (model is null) error = "the answer is JSON null";
            return model;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    private static void Fail(OnError? onError, string message, int? status)
    {
        if (onError is null) return;
        try
        {
            onError(new GameApiException(message, status));
        }
        catch (Exception e)
        {
            Debuger.LogError("Exec Error : " + e);
        }
    }

    private IEnumerator RunDownloads()
    {
        while (true)
        {
            if (_downloads.Count == 0)
            {
                yield return null;
                continue;
            }
            var first = _downloads[0];
            _currentDownload = first;
            yield return first.Run();
            _currentDownload = null;
            _downloads.Remove(first);
            first.Dispose();
        }
    }
}
