using System.Security.Cryptography;
using System.Text.Json;
using Core.Log;

namespace Core.ResourceMgr;

/// <summary>
/// The downloaded resources in the user's data folder: one folder per label, and beside it the label's
/// catalogue as last verified ("runtime.json"). A file counts as cached only while its size and SHA-256
/// match that catalogue; paths from a catalogue never leave their label's folder.
/// </summary>
internal sealed class AssetCache
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = false };

    private readonly object _gate = new();
    // label → path → entry, of the files verified into the cache.
    private readonly Dictionary<string, Dictionary<string, CatalogueFile>> _labels = new(StringComparer.Ordinal);

    public AssetCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
        foreach (var label in DownloadLabels) _labels[label] = ReadCatalogue(label);
    }

    /// <summary>The labels fetched from the resource server; "init" ships with the game.</summary>
    public static readonly IReadOnlyList<string> DownloadLabels = [LResources.RUNTIME_LABEL, LResources.ICONS_LABEL];

    public string Folder { get; }

    /// <summary>The cached files of a label, by path.</summary>
    public IReadOnlyList<CatalogueFile> Files(string label)
    {
        lock (_gate) return _labels.TryGetValue(label, out var files) ? [.. files.Values] : [];
    }

    /// <summary>The cached entry of a path below the runtime root, in any downloaded label.</summary>
    public bool TryFind(string path, out string label, out CatalogueFile entry)
    {
        lock (_gate)
        {
            foreach (var (name, files) in _labels)
            {
                if (files.TryGetValue(path, out entry!))
                {
                    label = name;
                    return true;
                }
            }
        }
        label = "";
        entry = null!;
        return false;
    }

    /// <summary>The full path of a file of a label; false for a path that is not a plain relative path inside the label's folder.</summary>
    public bool TryGetFilePath(string label, string path, out string full)
    {
        full = "";
        if (!DownloadLabels.Contains(label) || !IsSafeRelativePath(path)) return false;
        var root = LabelFolder(label);
        full = Path.GetFullPath(Path.Combine(root, path));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>True when the cached copy of <paramref name="entry"/> exists with its size and hash.</summary>
    public bool IsValid(string label, CatalogueFile entry) =>
        TryGetFilePath(label, entry.Path, out var full) && Matches(full, entry);

    /// <summary>
    /// The bytes of a cached file after checking them against its catalogue entry. A file that no longer
    /// matches is refused: it is deleted and leaves the catalogue, so the next download fetches it again.
    /// </summary>
    public byte[]? ReadVerified(string label, CatalogueFile entry)
    {
        if (!TryGetFilePath(label, entry.Path, out var full) || !File.Exists(full)) return null;
        var bytes = File.ReadAllBytes(full);
        if (Matches(bytes, entry)) return bytes;
        Debuger.LogError($"[Assets] refused {label}/{entry.Path}: the cached file does not match its catalogue");
        File.Delete(full);
        lock (_gate)
        {
            if (_labels.TryGetValue(label, out var files)) files.Remove(entry.Path);
            WriteCatalogueLocked(label);
        }
        return null;
    }

    /// <summary>
    /// Writes checked bytes of a file into the label's folder (through a temporary file) and lists it; the cached
    /// catalogue on disk follows at once unless <paramref name="listLater"/> (a download lists its files once at its end).
    /// </summary>
    public void Store(string label, CatalogueFile entry, byte[] bytes, bool listLater = false)
    {
        if (!Matches(bytes, entry)) throw new InvalidDataException($"{label}/{entry.Path} does not match its catalogue");
        if (!TryGetFilePath(label, entry.Path, out var full)) throw new InvalidDataException($"{label}/{entry.Path} is not a path inside the label");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        lock (_gate)
        {
            _labels[label][entry.Path] = entry;
            if (!listLater) WriteCatalogueLocked(label);
        }
    }

    /// <summary>
    /// Lists a file of a label that is already on this machine at <paramref name="source"/>, and was checked against
    /// <paramref name="entry"/>, as a symbolic link to it instead of a copy; false, with nothing changed, where the
    /// file system makes no links (the caller then stores a copy). Every load checks the file behind the link, so a
    /// source changed or removed later is refused and fetched again like a damaged copy.
    /// </summary>
    public bool Link(string label, CatalogueFile entry, string source, bool listLater = false)
    {
        if (!TryGetFilePath(label, entry.Path, out var full)) throw new InvalidDataException($"{label}/{entry.Path} is not a path inside the label");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
        try
        {
            File.CreateSymbolicLink(temp, Path.GetFullPath(source));
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false;
        }
        finally
        {
            if (File.Exists(temp) || new FileInfo(temp).LinkTarget is not null) File.Delete(temp);
        }
        lock (_gate)
        {
            _labels[label][entry.Path] = entry;
            if (!listLater) WriteCatalogueLocked(label);
        }
        return true;
    }

    /// <summary>
    /// Keeps of the label only the entries of <paramref name="catalogue"/> whose files are cached and valid; those in
    /// <paramref name="checkedNow"/> were checked during this run's download and are not read again.
    /// </summary>
    public void Retain(string label, IEnumerable<CatalogueFile> catalogue, IReadOnlySet<CatalogueFile>? checkedNow = null)
    {
        var valid = catalogue.Where(e => checkedNow?.Contains(e) == true || IsValid(label, e)).ToDictionary(e => e.Path, StringComparer.Ordinal);
        lock (_gate)
        {
            _labels[label] = valid;
            WriteCatalogueLocked(label);
        }
    }

    /// <summary>
    /// A plain relative path: "/"-separated names, none empty, "." or "..", no drive, no backslash and no
    /// control character. What a catalogue lists must pass this before it names a file on this machine.
    /// </summary>
    public static bool IsSafeRelativePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 400) return false;
        foreach (var c in path)
        {
            if (char.IsControl(c) || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        }
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
        }
        return true;
    }

    /// <summary>A catalogue entry that can be checked: a safe path, a size of 0 or more and 64 hexadecimal digits.</summary>
    public static bool IsWellFormed(CatalogueFile entry) =>
        entry is not null && IsSafeRelativePath(entry.Path) && entry.Size >= 0
        && entry.Sha256 is { Length: 64 } hash && hash.All(char.IsAsciiHexDigit);

    public static bool Matches(ReadOnlySpan<byte> bytes, CatalogueFile entry) =>
        bytes.Length == entry.Size && string.Equals(Convert.ToHexStringLower(SHA256.HashData(bytes)), entry.Sha256, StringComparison.OrdinalIgnoreCase);

    private static bool Matches(string full, CatalogueFile entry)
    {
        // The size is the opened file's: a link's own directory entry gives the link's size, not its file's.
        if (!File.Exists(full)) return false;
        using var stream = File.OpenRead(full);
        if (stream.Length != entry.Size) return false;
        return string.Equals(Convert.ToHexStringLower(SHA256.HashData(stream)), entry.Sha256, StringComparison.OrdinalIgnoreCase);
    }

    private string LabelFolder(string label) => Path.Combine(Folder, label);

    private string CataloguePath(string label) => Path.Combine(Folder, label + ".json");

    private Dictionary<string, CatalogueFile> ReadCatalogue(string label)
    {
        var path = CataloguePath(label);
        var files = new Dictionary<string, CatalogueFile>(StringComparer.Ordinal);
        if (!File.Exists(path)) return files;
        try
        {
            var catalogue = JsonSerializer.Deserialize<Catalogue>(File.ReadAllText(path), JsonOptions);
            foreach (var entry in catalogue?.Files ?? [])
            {
                if (IsWellFormed(entry)) files[entry.Path] = entry;
            }
        }
        catch (JsonException ex)
        {
            // A damaged list only costs a fresh download of the label.
            Debuger.LogWarning($"[Assets] the cached catalogue of {label} is unreadable and is ignored: {ex.Message}");
        }
        return files;
    }

    private void WriteCatalogueLocked(string label)
    {
        Directory.CreateDirectory(Folder);
        var catalogue = new Catalogue { Label = label, Files = [.. _labels[label].Values.OrderBy(e => e.Path, StringComparer.Ordinal)] };
        var path = CataloguePath(label);
        var temp = path + ".part";
        File.WriteAllText(temp, JsonSerializer.Serialize(catalogue, JsonOptions));
        File.Move(temp, path, overwrite: true);
    }
}
