using System.Collections;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Core.Log;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Core.ResourceMgr;

/// <summary>
/// Puts a picture into the image element of its node from an icon key ("res://Hero/1001" shows the icon
/// "Icons/Hero/1001") or from an http(s) address. Downloads are kept in a weak cache by address: a picture
/// stays shared while an element shows it, and is fetched again once none does. Network errors are retried
/// every second for as long as the element lives; an HTTP error or an answer that is no picture ends the attempt.
/// </summary>
public sealed class AutoLoadImage : Component
{
    /// <summary>Largest picture accepted from an address.</summary>
    public const int MAX_PICTURE_BYTES = 8 * 1024 * 1024;

    private const string _prefix = "res://";

    private bool _refresh = true;
    private Picture? _shown;
    private Routine? _download;

    /// <summary>Downloaded pictures by address.</summary>
    public static Dictionary<string, WeakReference<Picture>> Cache { get; } = new(StringComparer.Ordinal);

    /// <summary>The image element of this node.</summary>
    public Image? Content { get; private set; }

    public string? Url { get; private set; }

    /// <summary>Shows the picture of <paramref name="url"/>: now when the element is visible, otherwise when it becomes visible.</summary>
    public void Load(string? url)
    {
        Url = url;
        _refresh = true;
        if (IsActiveAndEnabled) Apply();
    }

    protected override void Awake() => Content = Node.GetComponent<Image>();

    protected override void OnEnable() => Apply();

    protected override void OnCloned(Component template, CloneMap map)
    {
        _refresh = true;
        _shown = null;
        _download = null;
    }

    private void Apply()
    {
        if (string.IsNullOrEmpty(Url) || Content is null) return;
        if (Url.StartsWith(_prefix, StringComparison.Ordinal))
        {
            Show(ResManager.Instance?.LoadIcon("Icons/" + Url[_prefix.Length..]));
            return;
        }
        if (!_refresh) return;
        _refresh = false;
        if (Cache.TryGetValue(Url, out var weak) && weak.TryGetTarget(out var cached))
        {
            Show(cached);
            return;
        }
        StopRoutine(_download);
        _download = StartRoutine(Download(Url));
    }

    private void Show(Picture? picture)
    {
        _shown = picture;
        Content!.SetPicture(picture);
    }

    private IEnumerator Download(string url)
    {
        if (string.IsNullOrEmpty(url) || Content is not { IsDestroyed: false }) yield break;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debuger.LogError("Load Image Refused -> " + url + ": only http and https addresses are loaded");
            yield break;
        }
        var file = Path.Combine(AssetSystem.Cache.Folder, "remote", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))));
        while (true)
        {
            var fetch = Fetch(uri, file);
            yield return fetch;
            var (picture, networkError, httpError) = fetch.Result;
            if (networkError is not null)
            {
                Debuger.LogWarning("Load Image Network Error -> " + networkError);
                yield return new WaitForSeconds(1f);
                continue;
            }
            if (httpError is not null)
            {
                Debuger.LogWarning("Load Image Http Error -> " + httpError);
                yield break;
            }
            if (Content is not { IsDestroyed: false }) yield break;
            Show(picture);
            Cache[url] = new WeakReference<Picture>(picture!);
            yield break;
        }
    }

    // Runs off the main thread: the request, the check that the answer is a picture, and its file for the renderer.
    private static async Task<(Picture? Picture, string? NetworkError, string? HttpError)> Fetch(Uri uri, string file)
    {
        try
        {
            using var response = await AssetDownloader.Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) return (null, null, ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
            if (response.Content.Headers.ContentLength > MAX_PICTURE_BYTES) return (null, null, "the picture is larger than " + MAX_PICTURE_BYTES + " bytes");
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (bytes.Length > MAX_PICTURE_BYTES) return (null, null, "the picture is larger than " + MAX_PICTURE_BYTES + " bytes");
            if (!Picture.TryReadSize(bytes, out _, out _)) return (null, null, "the answer is not a PNG or JPEG picture");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
            await File.WriteAllBytesAsync(temp, bytes).ConfigureAwait(false);
            File.Move(temp, file, overwrite: true);
            return (Picture.FromImage(file, bytes), null, null);
        }
        catch (HttpRequestException ex) when (ex.StatusCode is null)
        {
            return (null, ex.Message, null);
        }
        catch (TaskCanceledException ex)
        {
            return (null, ex.Message, null);
        }
        catch (Exception ex)
        {
            // Anything else (a broken answer, a file that cannot be written) ends the attempt like an HTTP error.
            return (null, null, ex.Message);
        }
    }
}
