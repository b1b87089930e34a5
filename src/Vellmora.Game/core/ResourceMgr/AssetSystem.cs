using Core.Log;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Core.ResourceMgr;

/// <summary>
/// Our asset catalogue in place of downloadable asset bundles. Keys are paths below the resource roots of
/// <see cref="LResources"/>:
/// <list type="bullet">
/// <item>a key ending in <see cref="LResources.TEMPLATE_EXTENSION"/> names a layout: the builder registered in
/// <see cref="LayoutRegistry.Default"/> under the path below its root, without the extension;</item>
/// <item>a key below the built-in root names a file shipped with the game in <see cref="BuiltInFolder"/>
/// (label "init");</item>
/// <item>any other key below the runtime root names a file of a downloaded label ("runtime", "icons") in the
/// cache under <see cref="CacheFolder"/>, loaded only while it matches the size and SHA-256 of its catalogue.</item>
/// </list>
/// Labels are downloaded from the resource server at <see cref="Global.RES_URL"/>. Synchronous loads stay loaded;
/// handles and instances hold what they loaded until they are released, and <see cref="UnloadUnused"/> drops the
/// rest. Main thread only, except where a method says otherwise.
/// </summary>
public static class AssetSystem
{
    private static readonly Dictionary<(string Key, Type Type), Entry> Loaded = [];
    private static readonly Dictionary<Node, Entry> Instances = [];
    private static AssetCache? _cache;

    /// <summary>The built-in resources: the Resources/Init folder beside the game.</summary>
    public static string BuiltInFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources", "Init");

    /// <summary>Where downloaded labels are kept; null: "Resources" in <see cref="AppPaths.PersistentDataPath"/>.</summary>
    public static string? CacheFolder { get; set; }

    /// <summary>
    /// The resource server started by this process, and the folder it serves: its files are read from there instead
    /// of over HTTP (still checked against the catalogue). Null for a server elsewhere. Each host has its own.
    /// </summary>
    public static LocalAssetMirror? LocalMirror
    {
        get => HostServices.Current.TryGet<LocalAssetMirror>(out var mirror) ? mirror : null;
        set
        {
            if (value is null) HostServices.Current.Remove<LocalAssetMirror>();
            else HostServices.Current.Set(value);
        }
    }

    private static readonly List<Task> Running = [];
    private static CancellationTokenSource _stopping = new();

    /// <summary>Loaded resources (keys with their kinds) not yet unloaded.</summary>
    public static int LoadedCount => Loaded.Count;

    internal static AssetCache Cache
    {
        get
        {
            var folder = Path.GetFullPath(CacheFolder ?? Path.Combine(AppPaths.PersistentDataPath, "Resources"));
            if (_cache is null || _cache.Folder != folder) _cache = new AssetCache(folder);
            return _cache;
        }
    }

    /// <summary>Loads a resource and keeps it loaded; null when the key names nothing that loads as <typeparamref name="T"/>.</summary>
    public static T? Load<T>(string key) where T : class
    {
        var entry = LoadEntry(key, typeof(T));
        if (entry is null) return null;
        entry.Kept = true;
        return (T)entry.Asset;
    }

    /// <summary>Loads a resource for a handle, which holds it until it is released; done at the next frame.</summary>
    public static AssetOperation<T> LoadAssetAsync<T>(string key) where T : class
    {
        var op = new AssetOperation<T>(key);
        var entry = LoadEntry(key, typeof(T));
        if (entry is not null)
        {
            entry.Holds++;
            op.ReleaseAction = () => entry.Holds--;
        }
        CompleteSoon(() =>
        {
            if (entry is null) op.Fail("no resource " + key);
            else op.Succeed((T)entry.Asset);
        });
        return op;
    }

    /// <summary>
    /// The locations of a label, sorted by key. "init" lists the built-in files. A downloadable label lists the
    /// resource server's catalogue, or what the cache holds when there is no server or it cannot be reached.
    /// </summary>
    public static AssetOperation<IReadOnlyList<ResourceLocation>> LoadResourceLocationsAsync(string label)
    {
        var op = new AssetOperation<IReadOnlyList<ResourceLocation>>(label);
        if (label == LResources.INIT_LABEL)
        {
            var builtIn = BuiltInLocations();
            CompleteSoon(() => op.Succeed(builtIn));
            return op;
        }
        if (!AssetCache.DownloadLabels.Contains(label))
        {
            CompleteSoon(() => op.Fail("no label " + label));
            return op;
        }
        var cache = Cache;
        var server = ServerBase();
        if (server is null)
        {
            var cached = Locations(label, cache.Files(label));
            CompleteSoon(() => op.Succeed(cached));
            return op;
        }
        RunInBackground(async stop =>
        {
            IReadOnlyList<CatalogueFile> files;
            try
            {
                files = await new AssetDownloader(server, cache).FetchCatalogueAsync(label, stop).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                // Offline or refused: the game plays with what it downloaded before.
                Debuger.LogWarning($"[Assets] the catalogue of {label} could not be read ({ex.Message}); using the cached files");
                files = cache.Files(label);
            }
            op.Succeed(Locations(label, files));
        });
        return op;
    }

    /// <summary>
    /// Loads the resources of <paramref name="locations"/> in their order for one handle. Files of a downloadable
    /// label that are not cached yet are fetched (and checked) first when a resource server is set. A resource
    /// that cannot be had is null in the result and logged; the handle still succeeds. With <typeparamref name="T"/>
    /// <see cref="object"/> each file loads as its own kind (picture, sound or data, by its extension).
    /// </summary>
    public static AssetOperation<IReadOnlyList<T?>> LoadAssetsAsync<T>(IReadOnlyList<ResourceLocation> locations) where T : class
    {
        ArgumentNullException.ThrowIfNull(locations);
        var op = new AssetOperation<IReadOnlyList<T?>>(locations.Count + " resources");
        var cache = Cache;
        var server = ServerBase();
        var list = locations.ToArray();
        RunInBackground(async stop =>
        {
            if (server is not null)
            {
                var downloader = new AssetDownloader(server, cache);
                for (var i = 0; i < list.Length; i++)
                {
                    var l = list[i];
                    var entry = new CatalogueFile { Path = l.Path, Size = l.Size, Sha256 = l.Sha256 };
                    if (!AssetCache.DownloadLabels.Contains(l.Label) || !AssetCache.IsWellFormed(entry) || cache.IsValid(l.Label, entry)) continue;
                    try
                    {
                        await downloader.FetchIntoCacheAsync(l.Label, entry, null, stop).ConfigureAwait(false);
                    }
                    catch (Exception ex)
                    {
                        Debuger.LogError($"[Assets] could not fetch {l.InternalId}: {ex.Message}");
                    }
                    op.Report((i + 1f) / list.Length);
                }
            }
            // Loading touches the shared tables, so it happens on the main thread.
            CompleteSoon(() =>
            {
                var entries = new List<Entry>();
                var results = new T?[list.Length];
                for (var i = 0; i < list.Length; i++)
                {
                    var entry = LoadEntry(list[i].InternalId, typeof(T) == typeof(object) ? KindOf(list[i].Path) : typeof(T));
                    if (entry is null) continue;
                    entry.Holds++;
                    entries.Add(entry);
                    results[i] = (T)entry.Asset;
                }
                op.ReleaseAction = () => entries.ForEach(static e => e.Holds--);
                op.Succeed(results);
            });
        });
        return op;
    }

    /// <summary>Bytes still to download for a label; 0 without a resource server or for the built-in label.</summary>
    public static AssetOperation<long> GetDownloadSizeAsync(string label)
    {
        var op = new AssetOperation<long>(label);
        var server = ServerBase();
        if (server is null || !AssetCache.DownloadLabels.Contains(label))
        {
            CompleteSoon(() => op.Succeed(0));
            return op;
        }
        var cache = Cache;
        RunInBackground(async stop =>
        {
            try
            {
                var downloader = new AssetDownloader(server, cache);
                var files = await downloader.FetchCatalogueAsync(label, stop).ConfigureAwait(false);
                op.Succeed(downloader.MissingBytes(label, files));
            }
            catch (Exception ex)
            {
                Debuger.LogError($"[Assets] the download size of {label} is unknown: {ex.Message}");
                op.Fail(ex.Message);
            }
        });
        return op;
    }

    /// <summary>
    /// Reads the catalogues of the downloaded labels from <paramref name="server"/> off the main thread and drops
    /// them, so the start screen's own reads find the connection open and the code compiled. Nothing is kept:
    /// what the start screen uses is read and checked again then.
    /// </summary>
    public static async Task WarmUpAsync(Uri server, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(server);
        foreach (var label in AssetCache.DownloadLabels)
        {
            try
            {
                _ = await AssetDownloader.ReadCatalogueAsync(server, label, ct).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or System.Text.Json.JsonException or InvalidDataException)
            {
                return; // only time was to be saved
            }
        }
    }

    /// <summary>
    /// Downloads every file of a label that is not cached and valid; <see cref="AssetOperation{T}.Progress"/> follows
    /// the bytes received. Succeeds at once without a resource server (nothing can be fetched; the cache is used).
    /// </summary>
    public static AssetOperation<bool> DownloadDependenciesAsync(string label)
    {
        var op = new AssetOperation<bool>(label);
        var server = ServerBase();
        if (server is null || !AssetCache.DownloadLabels.Contains(label))
        {
            CompleteSoon(() => op.Succeed(true));
            return op;
        }
        var cache = Cache;
        RunInBackground(async stop =>
        {
            try
            {
                var downloader = new AssetDownloader(server, cache);
                var files = await downloader.FetchCatalogueAsync(label, stop).ConfigureAwait(false);
                await downloader.DownloadAsync(label, files, op.Report, stop).ConfigureAwait(false);
                op.Succeed(true);
            }
            catch (Exception ex)
            {
                Debuger.LogError($"[Assets] the download of {label} failed: {ex.Message}");
                op.Fail(ex.Message);
            }
        });
        return op;
    }

    /// <summary>
    /// At the next frame, a copy of the layout <paramref name="key"/> under <paramref name="parent"/> (local
    /// coordinates kept); the instance holds its layout until <see cref="ReleaseInstance"/>.
    /// </summary>
    public static AssetOperation<Node> InstantiateAsync(string key, Node? parent, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var op = new AssetOperation<Node>(key);
        var entry = LoadEntry(key, typeof(Node));
        CompleteSoon(() =>
        {
            if (entry is null)
            {
                op.Fail("no layout " + key);
                return;
            }
            if (parent is { IsDestroyed: true })
            {
                op.Fail("the parent of " + key + " is gone");
                return;
            }
            var instance = host.Instantiate((Node)entry.Asset, parent);
            entry.Holds++;
            Instances[instance] = entry;
            op.Succeed(instance);
        });
        return op;
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/> and lets go of its layout; false for any other node.</summary>
    public static bool ReleaseInstance(Node instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!Instances.Remove(instance, out var entry)) return false;
        entry.Holds--;
        if (!instance.IsDestroyed) Component.Destroy(instance);
        return true;
    }

    /// <summary>Releases a handle: what it loaded may be unloaded once nothing else holds it.</summary>
    public static void Release<T>(AssetOperation<T> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        handle.Release();
    }

    /// <summary>Lets go of one hold on a loaded resource (or releases an instance).</summary>
    public static void Release(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is Node node && ReleaseInstance(node)) return;
        foreach (var entry in Loaded.Values)
        {
            if (ReferenceEquals(entry.Asset, asset) && entry.Holds > 0)
            {
                entry.Holds--;
                return;
            }
        }
    }

    /// <summary>Forgets every resource no load, handle or instance holds; returns how many.</summary>
    public static int UnloadUnused()
    {
        var unused = Loaded.Where(static p => !p.Value.Kept && p.Value.Holds <= 0).Select(static p => p.Key).ToList();
        foreach (var key in unused) Loaded.Remove(key);
        return unused.Count;
    }

    /// <summary>Forgets everything loaded and the cache (a test starting over).</summary>
    internal static void Reset()
    {
        Loaded.Clear();
        Instances.Clear();
        _cache = null;
        LocalMirror = null;
    }

    /// <summary>The natural kind of a file by its extension: picture, sound or data.</summary>
    internal static Type KindOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" or ".jpg" or ".jpeg" => typeof(Picture),
        ".wav" or ".ogg" or ".mp3" => typeof(SoundClip),
        _ => typeof(TextAsset),
    };

    private static Entry? LoadEntry(string key, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (Loaded.TryGetValue((key, type), out var entry)) return entry;
        var asset = LoadUncached(key, type);
        if (asset is null) return null;
        entry = new Entry(asset);
        Loaded[(key, type)] = entry;
        return entry;
    }

    private static object? LoadUncached(string key, Type type)
    {
        if (key.EndsWith(LResources.TEMPLATE_EXTENSION, StringComparison.Ordinal))
        {
            if (type != typeof(Node) && !typeof(Component).IsAssignableFrom(type)) return null;
            var name = BelowRoot(key);
            if (name is null || !LayoutRegistry.Default.TryGetTemplate(name[..^LResources.TEMPLATE_EXTENSION.Length], out var template)) return null;
            return type == typeof(Node) ? template : template.Components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);
        }
        if (type == typeof(Node) || typeof(Component).IsAssignableFrom(type)) return null;
        if (type != typeof(TextAsset) && type != typeof(Picture) && type != typeof(SoundClip))
            throw new NotSupportedException($"resources load as layouts, their components, {nameof(TextAsset)}, {nameof(Picture)} or {nameof(SoundClip)}, not {type.Name}");

        if (!ReadFile(key, out var full, out var bytes)) return null;
        if (type == typeof(Picture))
        {
            var picture = Picture.FromImage(full, bytes);
            if (picture is null) Debuger.LogError("[Assets] " + key + " is not a PNG or JPEG picture");
            return picture;
        }
        return type == typeof(SoundClip) ? new SoundClip(full) : new TextAsset(Path.GetFileName(full), bytes);
    }

    // The file behind a key: shipped with the game, or downloaded and still matching its catalogue.
    private static bool ReadFile(string key, out string full, out byte[] bytes)
    {
        full = "";
        bytes = [];
        if (key.StartsWith(LResources.INIT_ROOT, StringComparison.Ordinal))
        {
            var relative = key[LResources.INIT_ROOT.Length..];
            if (!AssetCache.IsSafeRelativePath(relative)) return false;
            var root = Path.GetFullPath(BuiltInFolder);
            full = Path.GetFullPath(Path.Combine(root, relative));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) return false;
            bytes = File.ReadAllBytes(full);
            return true;
        }
        if (!key.StartsWith(LResources.RUNTIME_ROOT, StringComparison.Ordinal)) return false;
        var cache = Cache;
        if (!cache.TryFind(key[LResources.RUNTIME_ROOT.Length..], out var label, out var entry)) return false;
        var verified = cache.ReadVerified(label, entry);
        if (verified is null || !cache.TryGetFilePath(label, entry.Path, out full)) return false;
        bytes = verified;
        return true;
    }

    private static string? BelowRoot(string key) =>
        key.StartsWith(LResources.INIT_ROOT, StringComparison.Ordinal) ? key[LResources.INIT_ROOT.Length..]
        : key.StartsWith(LResources.RUNTIME_ROOT, StringComparison.Ordinal) ? key[LResources.RUNTIME_ROOT.Length..]
        : null;

    private static List<ResourceLocation> BuiltInLocations()
    {
        var root = Path.GetFullPath(BuiltInFolder);
        if (!Directory.Exists(root)) return [];
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(full => Path.GetRelativePath(root, full).Replace('\\', '/'))
            .Select(relative => new ResourceLocation(LResources.INIT_ROOT + relative, LResources.INIT_LABEL, relative, new FileInfo(Path.Combine(root, relative)).Length, ""))
            .OrderBy(static l => l.InternalId, StringComparer.Ordinal)
            .ToList();
    }

    private static List<ResourceLocation> Locations(string label, IEnumerable<CatalogueFile> files) =>
        files.Select(f => new ResourceLocation(LResources.RUNTIME_ROOT + f.Path, label, f.Path, f.Size, f.Sha256))
            .OrderBy(static l => l.InternalId, StringComparer.Ordinal)
            .ToList();

    private static Uri? ServerBase() => AssetDownloader.ParseBase(Global.RES_URL);

    // Work with the resource server runs on a worker thread until it ends or the run stops it. The token is taken
    // under the lock StopDownloadsAsync swaps it under, so work started while a stop is under way (a completed
    // download's call-back asking for the next one, on a worker thread) is stopped and waited for as well.
    private static void RunInBackground(Func<CancellationToken, Task> work)
    {
        lock (Running)
        {
            var stop = _stopping.Token;
            Running.RemoveAll(static t => t.IsCompleted);
            Running.Add(Task.Run(() => work(stop), CancellationToken.None));
        }
    }

    /// <summary>
    /// Cancels the downloads in flight and waits (a few seconds at most) until they and any they started meanwhile
    /// have ended, so that nothing writes into the data folder once the game has quit. Later downloads run as usual.
    /// </summary>
    public static async Task StopDownloadsAsync()
    {
        CancellationTokenSource stopping;
        lock (Running) stopping = _stopping;
        await stopping.CancelAsync().ConfigureAwait(false);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        try
        {
            while (true)
            {
                Task[] running;
                lock (Running)
                {
                    Running.RemoveAll(static t => t.IsCompleted);
                    running = [.. Running];
                    if (running.Length == 0)
                    {
                        _stopping = new CancellationTokenSource();
                        return;
                    }
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException();
                // A download's own failure is its business (it logs it); only the time spent waiting counts here.
                await Task.WhenAll(running).WaitAsync(left).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            }
        }
        catch (TimeoutException)
        {
            Debuger.LogWarning("[Assets] a download did not stop within 5 s");
            lock (Running)
            {
                Running.Clear();
                _stopping = new CancellationTokenSource();
            }
        }
        finally
        {
            stopping.Dispose();
        }
    }

    // Asynchronous loads answer at the next frame, through the main-thread queue; at once without an engine.
    private static void CompleteSoon(Action complete)
    {
        if (Loom.Current is null) complete();
        else Loom.QueueOnMainThread(complete);
    }

    private sealed class Entry(object asset)
    {
        public object Asset { get; } = asset;

        /// <summary>Handles and instances holding it.</summary>
        public int Holds { get; set; }

        /// <summary>Loaded synchronously: stays for the rest of the run.</summary>
        public bool Kept { get; set; }
    }
}
