/*
 * Serves the file list of a label and resolves requested paths against that same list. Both entry
 * points go through ListingAsync, which reuses a recent listing or lets one caller at a time run
 * ScanAsync. The scan walks the label's folder and takes hashes from HashAsync, which remembers
 * them by full path across scans.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Vellmora.Server.Assets;

/// <summary>
/// Lists the files of each label folder with their hashes. A listing is reused for a while; on a fresh
/// look only files whose size or write time changed are hashed again. Only listed files are ever served.
/// </summary>
public sealed class AssetCatalogue(ServerOptions options, TimeProvider time) : IDisposable
{
    public static readonly IReadOnlyList<string> Labels = ["init", "runtime", "icons"];

    private readonly ConcurrentDictionary<string, Listing> _listings = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (long Size, DateTime Written, string Hash)> _hashes = new(StringComparer.Ordinal);
    /// <summary>
    /// One gate for all labels: a long scan of one label also holds up requests for another whose
    /// listing has expired.
    /// </summary>
    private readonly SemaphoreSlim _scan = new(1, 1);

    public async Task<AssetCatalogueDto?> GetAsync(string label, CancellationToken ct) =>
        (await ListingAsync(label, ct).ConfigureAwait(false))?.Catalogue;

    /// <summary>The full path of a listed file, or null for anything else (unknown label or path, traversal, a file added since).</summary>
    public async Task<string?> ResolveAsync(string label, string path, CancellationToken ct)
    {
        var listing = await ListingAsync(label, ct).ConfigureAwait(false);
        // The requested path is only a key, matched exactly and with case, and is never joined to
        // a folder.
        return listing is not null && listing.Paths.TryGetValue(path, out var full) ? full : null;
    }

    private async Task<Listing?> ListingAsync(string label, CancellationToken ct)
    {
        // The label becomes a folder name in ScanAsync, so only the fixed ones get that far.
        if (!Labels.Contains(label))
            return null;
        var now = time.GetUtcNow();
        // With a setting of 60, a listing 59 seconds old is reused and one exactly 60 seconds old
        // is rebuilt.
        if (_listings.TryGetValue(label, out var cached) && now - cached.Made < TimeSpan.FromSeconds(options.AssetCatalogueSeconds))
            return cached;
        // Waiting stays outside the try, so a cancelled wait does not release a gate it never
        // entered.
        await _scan.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            // Another request may have finished the scan during the wait. Its time can be later
            // than this caller's, which gives a negative age and still counts as fresh.
            if (_listings.TryGetValue(label, out cached) && now - cached.Made < TimeSpan.FromSeconds(options.AssetCatalogueSeconds))
                return cached;
            var listing = await ScanAsync(label, now, ct).ConfigureAwait(false);
            // Stored only after a complete scan; a cancelled or failed one leaves the previous
            // listing in place.
            _listings[label] = listing;
            return listing;
        }
        finally
        {
            _scan.Release();
        }
    }

    private async Task<Listing> ScanAsync(string label, DateTimeOffset now, CancellationToken ct)
    {
        var root = Path.Combine(options.ResolvedContentFolder, label);
        var files = new List<AssetFileDto>();
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        // A known label without a folder gives an empty catalogue, not null.
        if (Directory.Exists(root))
        {
            var enumeration = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint };
            foreach (var full in Directory.EnumerateFiles(root, "*", enumeration).Order(StringComparer.Ordinal))
            {
                var info = new FileInfo(full);
                // Forward slashes on every platform, so the listed path matches the one in a
                // request URL.
                var relative = Path.GetRelativePath(root, full).Replace('\\', '/');
                files.Add(new AssetFileDto { Path = relative, Size = info.Length, Sha256 = await HashAsync(info, ct).ConfigureAwait(false) });
                paths[relative] = info.FullName;
            }
        }

        return new Listing(now, new AssetCatalogueDto { Label = label, Files = files }, paths);
    }

    private async Task<string> HashAsync(FileInfo info, CancellationToken ct)
    {
        // Size and write time must both match; otherwise the whole file is read again.
        if (_hashes.TryGetValue(info.FullName, out var known) && known.Size == info.Length && known.Written == info.LastWriteTimeUtc)
            return known.Hash;
        var stream = info.OpenRead();
        await using (stream.ConfigureAwait(false))
        {
            var hash = Convert.ToHexStringLower(await SHA256.HashDataAsync(stream, ct).ConfigureAwait(false));
            _hashes[info.FullName] = (info.Length, info.LastWriteTimeUtc, hash);
            return hash;
        }
    }

    public void Dispose() => _scan.Dispose();

    /// <summary>
    /// Catalogue and paths come from one scan and are replaced together. Made is taken before the
    /// scan, so scanning time counts towards the age.
    /// </summary>
    private sealed record Listing(DateTimeOffset Made, AssetCatalogueDto Catalogue, Dictionary<string, string> Paths);
}
