using System.Net;
using System.Text.Json;
using Core.Log;

namespace Core.ResourceMgr;

/// <summary>
/// Reads labels from the resource server: "{base}{label}" is the catalogue, "{base}{label}/{path}" a file.
/// Every file is checked against the size and SHA-256 of the catalogue before it reaches the cache; one that
/// does not match is refused and fetched again, and after <see cref="ATTEMPTS"/> failed tries the download fails.
/// When the server is the game's own, started on this machine from a folder the game names
/// (<see cref="AssetSystem.LocalMirror"/>), its files are read from that folder instead of over HTTP, with the same checks.
/// </summary>
internal sealed class AssetDownloader(Uri baseUrl, AssetCache cache)
{
    /// <summary>Tries per file before a mismatch fails the download.</summary>
    public const int ATTEMPTS = 3;

    private static readonly JsonSerializerOptions JsonOptions = new();

    /// <summary>Shared by every request of the asset system, the remote pictures included.</summary>
    internal static HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public Uri BaseUrl { get; } = baseUrl;

    /// <summary>
    /// The server base for resources, from <paramref name="text"/>: an absolute http(s) address ending in "/",
    /// plain http only on this machine (the catalogue is the only proof of what a file should hold). Null, with a
    /// log line, for anything else.
    /// </summary>
    public static Uri? ParseBase(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.EndsWith('/') ? text : text + "/", UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            Debuger.LogError("[Assets] refused the resource address " + text + ": it must be https (or http on this machine)");
            return null;
        }
        return uri;
    }

    /// <summary>The label's catalogue from the server, without the entries that cannot be checked.</summary>
    public async Task<List<CatalogueFile>> FetchCatalogueAsync(string label, CancellationToken ct)
    {
        var catalogue = await ReadCatalogueAsync(BaseUrl, label, ct).ConfigureAwait(false);
        var files = new List<CatalogueFile>();
        foreach (var entry in catalogue.Files)
        {
            if (AssetCache.IsWellFormed(entry)) files.Add(entry);
            else Debuger.LogError($"[Assets] refused the catalogue entry {label}/{entry?.Path}: bad path, size or hash");
        }
        return files;
    }

    /// <summary>The label's catalogue as the server at <paramref name="baseUrl"/> gives it, unchecked.</summary>
    public static async Task<Catalogue> ReadCatalogueAsync(Uri baseUrl, string label, CancellationToken ct)
    {
        using var response = await Http.GetAsync(new Uri(baseUrl, Uri.EscapeDataString(label)), ct).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"the catalogue of {label} answered {(int)response.StatusCode}", null, response.StatusCode);
        var json = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
        return JsonSerializer.Deserialize<Catalogue>(json, JsonOptions) ?? throw new InvalidDataException($"the catalogue of {label} is empty");
    }

    /// <summary>Bytes of the files of <paramref name="entries"/> that are not cached and valid.</summary>
    public long MissingBytes(string label, IEnumerable<CatalogueFile> entries) =>
        entries.Where(e => !cache.IsValid(label, e)).Sum(e => e.Size);

    /// <summary>
    /// Fetches every entry that is not cached and valid into the cache; <paramref name="progress"/> gets the share
    /// of the missing bytes received so far. The cached catalogue then lists exactly the valid files of the label.
    /// </summary>
    public async Task DownloadAsync(string label, IReadOnlyList<CatalogueFile> entries, Action<float> progress, CancellationToken ct)
    {
        // Every file is read and hashed once: the ones found valid here and the ones fetched below are not checked again.
        var checkedNow = new HashSet<CatalogueFile>(ReferenceEqualityComparer.Instance);
        var missing = new List<CatalogueFile>();
        foreach (var entry in entries)
        {
            if (cache.IsValid(label, entry)) checkedNow.Add(entry);
            else missing.Add(entry);
        }
        var total = Math.Max(1, missing.Sum(e => e.Size));
        long done = 0;
        try
        {
            foreach (var entry in missing)
            {
                var before = done;
                await FetchIntoCacheAsync(label, entry, received =>
                {
                    progress((float)(before + received) / total);
                }, ct, listLater: true).ConfigureAwait(false);
                checkedNow.Add(entry);
                done += entry.Size;
                progress((float)done / total);
            }
        }
        finally
        {
            cache.Retain(label, entries, checkedNow);
        }
    }

    /// <summary>Fetches one file, checks it and stores it; a mismatch is tried again, then fails.</summary>
    public async Task FetchIntoCacheAsync(string label, CatalogueFile entry, Action<long>? received, CancellationToken ct, bool listLater = false)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (bytes, local) = await FetchAsync(label, entry, received, ct).ConfigureAwait(false);
            if (bytes is not null && AssetCache.Matches(bytes, entry))
            {
                // The server's own file on this machine is linked rather than copied: every load checks it again.
                if (local is null || !cache.Link(label, entry, local, listLater)) cache.Store(label, entry, bytes, listLater);
                return;
            }
            Debuger.LogError($"[Assets] refused {label}/{entry.Path} (attempt {attempt} of {ATTEMPTS}): it does not match the size and SHA-256 of its catalogue");
            if (attempt >= ATTEMPTS)
                throw new InvalidDataException($"{label}/{entry.Path} does not match its catalogue after {ATTEMPTS} attempts");
        }
    }

    // The body, read no further than one byte past the size the catalogue gives (null when longer), and the file
    // it was read from when the server is the one on this machine.
    private async Task<(byte[]? Bytes, string? Local)> FetchAsync(string label, CatalogueFile entry, Action<long>? received, CancellationToken ct)
    {
        if (AssetSystem.LocalMirror is { } mirror && mirror.BaseUrl == BaseUrl)
            return await ReadLocalAsync(mirror, label, entry, received, ct).ConfigureAwait(false);
        var path = string.Join('/', entry.Path.Split('/').Select(Uri.EscapeDataString));
        using var response = await Http.GetAsync(new Uri(BaseUrl, Uri.EscapeDataString(label) + "/" + path), HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            throw new HttpRequestException($"{label}/{entry.Path} answered {(int)response.StatusCode}", null, response.StatusCode);
        if (response.Content.Headers.ContentLength is { } length && length != entry.Size) return (null, null);
        var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var buffer = new byte[entry.Size + 1];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(read), ct).ConfigureAwait(false);
                if (n == 0) break;
                read += n;
                received?.Invoke(read);
            }
            return (read == entry.Size ? buffer[..read] : null, null);
        }
    }

    // The server's own copy of the file; null when it is missing, outside the label's folder or not the catalogue's size.
    private static async Task<(byte[]? Bytes, string? Local)> ReadLocalAsync(LocalAssetMirror mirror, string label, CatalogueFile entry, Action<long>? received, CancellationToken ct)
    {
        var root = Path.GetFullPath(Path.Combine(mirror.Folder, label));
        var full = Path.GetFullPath(Path.Combine(root, entry.Path));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return (null, null);
        var info = new FileInfo(full);
        if (!info.Exists || info.Length != entry.Size) return (null, null);
        var bytes = await File.ReadAllBytesAsync(full, ct).ConfigureAwait(false);
        received?.Invoke(bytes.Length);
        return bytes.Length == entry.Size ? (bytes, full) : (null, null);
    }
}
