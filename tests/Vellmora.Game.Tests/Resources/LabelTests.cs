/*
 * Checks the way of a label's files from the server's catalogue into the local cache and on to the
 * loaded asset. Most tests start an AssetServer, which also sets the client's resource address,
 * then ask AssetSystem or an AssetDownloader for sizes and downloads and look at the cache. Others
 * swap the bytes behind a catalogue, serve from a local folder, or use a listener that does not
 * answer to check how downloads are stopped. AssetSystem and the resource address are static, so
 * each test sets up its own world before using them.
 */
using Core.ResourceMgr;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Resources;

public class LabelTests
{
    private static readonly byte[] Coin = UiWorld.Png(128, 128, fill: 7);
    /// <summary>
    /// The cast keeps the low eight bits: item 9 is 279, stored as 23. Read backwards, the array
    /// has the same length but differs at every position, so a swapped copy can only be told apart
    /// by its content.
    /// </summary>
    private static readonly byte[] Big = [.. Enumerable.Range(0, 600_000).Select(i => (byte)(i * 31))];

    [Fact]
    public async Task A_label_downloads_with_progress_into_the_cache_and_loads_from_there_while_it_matches_its_catalogue()
    {
        using var world = UiWorld.Start();
        await using var server = await AssetServer.StartAsync(world.Folder, ("runtime/Game/Effects/Coin.png", Coin), ("runtime/DB/Big.bytes", Big));
        // Before the download the runtime asset is simply absent, so the later load proves that
        // the cache supplied it.
        Assert.Null(LResources.Load<Picture>("Game/Effects/Coin"));

        var size = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL);
        world.Until(() => size.IsDone, "the download size");
        // Nothing is cached yet, so the size is the sum of both files.
        Assert.Equal(Coin.Length + Big.Length, size.Result);

        var download = AssetSystem.DownloadDependenciesAsync(LResources.RUNTIME_LABEL);
        var seen = new List<float>();
        world.Until(() =>
        {
            // Taken before IsDone is read, so the list also holds a sample from the poll that ends
            // the wait.
            seen.Add(download.Progress);
            return download.IsDone;
        }, "the download");
        Assert.Equal(AssetStatus.Succeeded, download.Status);
        // A list equals its sorted self only if it never falls; equal neighbours are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, seen[^1]);

        var coin = LResources.Load<Picture>("Game/Effects/Coin")!;
        Assert.Equal(Path.Combine(AssetSystem.CacheFolder!, "runtime", "Game", "Effects", "Coin.png"), coin.Path);
        Assert.Equal(Big, LResources.Load<TextAsset>("DB/Big.bytes")!.Bytes);
        var again = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL);
        world.Until(() => again.IsDone, "the second download size");
        Assert.Equal(0, again.Result);

        // A cached file changed behind the game's back is refused and counts as missing again.
        File.WriteAllBytes(Path.Combine(AssetSystem.CacheFolder!, "runtime", "DB", "Big.bytes"), [.. Big.Reverse()]);
        // Big.bytes was loaded above, so the system is reset to make the next load go back to the
        // altered file.
        AssetSystem.Reset();
        using (var log = new LogCapture())
        {
            Assert.Null(LResources.Load<TextAsset>("DB/Big.bytes"));
            Assert.Contains(log.Lines, l => l.Text.Contains("refused runtime/DB/Big.bytes", StringComparison.Ordinal));
        }
        var third = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL);
        world.Until(() => third.IsDone, "the third download size");
        // Only the altered file counts as missing; Coin still matches its catalogue entry and adds
        // nothing.
        Assert.Equal(Big.Length, third.Result);
    }

    [Fact]
    public async Task The_progress_follows_the_bytes_received()
    {
        using var world = UiWorld.Start();
        await using var server = await AssetServer.StartAsync(world.Folder, ("runtime/DB/Big.bytes", Big), ("runtime/Game/Effects/Coin.png", Coin));
        // Uses the downloader directly, so that the call-back sees every report instead of samples
        // taken between frames.
        var downloader = new AssetDownloader(server.Assets, AssetSystem.Cache);
        var files = await downloader.FetchCatalogueAsync(LResources.RUNTIME_LABEL, CancellationToken.None);
        var progress = new List<float>();
        await downloader.DownloadAsync(LResources.RUNTIME_LABEL, files, progress.Add, CancellationToken.None);
        Assert.True(progress.Count > 3, "one report per chunk received");
        Assert.Equal(progress.Order(), progress);
        // Big holds the bulk of the bytes, so reports made only at the end of a file would lie
        // near 0 or 1. A value in between has to come from the middle of Big.
        Assert.Contains(progress, p => p is > 0.1f and < 0.9f);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public async Task A_download_that_does_not_match_its_catalogue_is_refused_fetched_again_and_never_cached()
    {
        using var world = UiWorld.Start();
        await using var server = await AssetServer.StartAsync(world.Folder, ("runtime/Game/Effects/Coin.png", Coin));
        // Makes the server list the folder while it still holds the first picture; the bytes have
        // to be swapped after this, or the catalogue would describe the new ones.
        var size = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL);
        world.Until(() => size.IsDone, "the catalogue");
        // The server keeps its listing for a minute, so it now serves bytes its catalogue does not describe.
        server.Write("runtime/Game/Effects/Coin.png", UiWorld.Png(128, 128, fill: 8));

        using var log = new LogCapture();
        var download = AssetSystem.DownloadDependenciesAsync(LResources.RUNTIME_LABEL);
        world.Until(() => download.IsDone, "the download");
        Assert.Equal(AssetStatus.Failed, download.Status);
        // Every attempt gets the same wrong bytes and logs its own refusal, so the lines add up to
        // the number of attempts.
        Assert.Equal(AssetDownloader.ATTEMPTS, log.Lines.Count(l => l.Text.Contains("refused runtime/Game/Effects/Coin.png (attempt", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(AssetSystem.CacheFolder!, "runtime", "Game", "Effects", "Coin.png")));
        Assert.Null(LResources.Load<Picture>("Game/Effects/Coin"));
    }

    /// <summary>
    /// With true, the mirror holds the same bytes as the catalogue describes and both files are
    /// cached. With false, its Big.bytes is reversed: the length fits, the content does not, and
    /// the download must fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_files_of_the_games_own_server_come_from_its_folder_and_are_checked_like_downloads(bool mirrorMatches)
    {
        using var world = UiWorld.Start();
        // Held without "await using", because the test itself ends the server halfway through.
        var server = await AssetServer.StartAsync(world.Folder, ("runtime/Game/Effects/Coin.png", Coin), ("runtime/DB/Big.bytes", Big));
        var mirror = Path.Combine(world.Folder, "mirror");
        AssetServer.Write(mirror, "runtime/Game/Effects/Coin.png", Coin);
        AssetServer.Write(mirror, "runtime/DB/Big.bytes", mirrorMatches ? Big : [.. Big.Reverse()]);
        AssetSystem.LocalMirror = new LocalAssetMirror(server.Assets, mirror);
        var downloader = new AssetDownloader(server.Assets, AssetSystem.Cache);
        // The catalogue still comes over the network, so it must be fetched before the server is
        // disposed.
        var files = await downloader.FetchCatalogueAsync(LResources.RUNTIME_LABEL, CancellationToken.None);
        // With the server gone, only the folder can hand out the files.
        await server.DisposeAsync();

        using var log = new LogCapture();
        // Kept as a task so that one call serves both cases. Used directly, the downloader reports
        // failure by an exception, where AssetSystem gives a Failed status.
        var download = downloader.DownloadAsync(LResources.RUNTIME_LABEL, files, _ => { }, CancellationToken.None);
        if (mirrorMatches) await download;
        else await Assert.ThrowsAsync<InvalidDataException>(() => download);

        var cached = AssetSystem.Cache.Files(LResources.RUNTIME_LABEL).Select(f => f.Path).Order(StringComparer.Ordinal);
        if (mirrorMatches)
        {
            Assert.Equal(["DB/Big.bytes", "Game/Effects/Coin.png"], cached);
            Assert.Equal(Big, LResources.Load<TextAsset>("DB/Big.bytes")!.Bytes);
            // The cache links the server's file instead of copying it; a later change there is refused on load,
            // which removes the link and never touches the server's file.
            var link = Path.Combine(AssetSystem.CacheFolder!, "runtime", "DB", "Big.bytes");
            var source = Path.Combine(mirror, "runtime", "DB", "Big.bytes");
            if (!OperatingSystem.IsWindows()) Assert.Equal(Path.GetFullPath(source), new FileInfo(link).LinkTarget);
            // The next start finds the linked files valid and fetches nothing.
            Assert.Equal(0, new AssetDownloader(server.Assets, AssetSystem.Cache).MissingBytes(LResources.RUNTIME_LABEL, files));
            // Changes the file that the cached link leads to, keeping its length, so only a check
            // of the content can notice.
            File.WriteAllBytes(source, [.. Big.Reverse()]);
            // The entry is looked up before the read, because the refusal also takes it off the
            // cache's list.
            var entry = AssetSystem.Cache.Files(LResources.RUNTIME_LABEL).Single(f => f.Path == "DB/Big.bytes");
            Assert.Null(AssetSystem.Cache.ReadVerified(LResources.RUNTIME_LABEL, entry));
            Assert.False(File.Exists(link));
            // The reversed bytes are still there, so deleting the cached entry removed the link
            // and not its target.
            Assert.Equal([.. Big.Reverse()], File.ReadAllBytes(source));
            Assert.DoesNotContain("DB/Big.bytes", AssetSystem.Cache.Files(LResources.RUNTIME_LABEL).Select(f => f.Path));
        }
        else
        {
            // The mirror's file stays the same between attempts, so each one is refused.
            Assert.Equal(AssetDownloader.ATTEMPTS, log.Lines.Count(l => l.Text.Contains("refused runtime/DB/Big.bytes (attempt", StringComparison.Ordinal)));
            Assert.DoesNotContain("DB/Big.bytes", cached);
            Assert.False(File.Exists(Path.Combine(AssetSystem.CacheFolder!, "runtime", "DB", "Big.bytes")));
        }
    }

    [Fact]
    public async Task Stopping_the_downloads_ends_a_request_to_a_silent_server_at_once_and_later_ones_run()
    {
        using var world = UiWorld.Start();
        // Port 0 lets the system choose a free port. The listener lets clients connect but nothing
        // here accepts or answers, so a request hangs until it is cancelled.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        global::Core.Global.RES_URL = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/assets/";
        var size = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL);
        // Gives the request time to get under way; that it is not done afterwards shows that there
        // is something to stop.
        await Task.Delay(200);
        Assert.False(size.IsDone);

        var stop = System.Diagnostics.Stopwatch.StartNew();
        await AssetSystem.StopDownloadsAsync();
        Assert.True(stop.Elapsed < TimeSpan.FromSeconds(4), "the request was cancelled, not left to its 30 s time-out");
        world.Until(() => size.IsDone, "the stopped request's answer");
        Assert.Equal(AssetStatus.Failed, size.Status);

        // Starting this server also points the resource address away from the silent one. The
        // request below then shows that a stop is not permanent.
        await using var server = await AssetServer.StartAsync(world.Folder, ("runtime/Game/Effects/Coin.png", Coin));
        var again = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL);
        world.Until(() => again.IsDone, "a later request");
        Assert.Equal(Coin.Length, again.Result);
    }

    [Fact]
    public async Task A_download_started_while_the_downloads_stop_is_stopped_and_waited_for_as_well()
    {
        using var world = UiWorld.Start();
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        global::Core.Global.RES_URL = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/assets/";
        var locations = AssetSystem.LoadResourceLocationsAsync(LResources.RUNTIME_LABEL);
        AssetOperation<long>? next = null;
        // As at the game's end: the main-thread pump is gone, so the stopped request's call-back runs on its worker
        // and asks for the next download while the stop is under way.
        world.Host.DestroyImmediate(global::Core.Util.Loom.Current!.Node);
        // Registered while the request hangs, so the call-back can run only once the stop has
        // ended that request.
        locations.OnCompleted(_ => next = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL));
        await Task.Delay(200);

        await AssetSystem.StopDownloadsAsync();

        // Checked straight after the await, without running frames: the stop itself must have
        // waited for this request and for the one the call-back started.
        Assert.True(locations.IsDone);
        Assert.NotNull(next);
        Assert.True(next.IsDone, "the download the call-back started was left running against the silent server");
        Assert.Equal(AssetStatus.Failed, next.Status);
    }

    [Fact]
    public async Task Icons_are_fetched_once_keyed_by_their_path_without_extension()
    {
        using var world = UiWorld.Start();
        // "Fire.Big.png" has two dots, and its key below is "Icons/Skill/Fire": the name is cut at
        // the first dot, not the last.
        await using var server = await AssetServer.StartAsync(world.Folder,
            ("icons/Icons/Hero/1001.png", UiWorld.Png(96, 96)), ("icons/Icons/Skill/Fire.Big.png", UiWorld.Png(64, 64)));
        var manager = world.Canvas.AddComponent<ResManager>();
        using var log = new LogCapture();
        // Asked before the preload, an icon gives null and a log line; the load does not fetch it.
        Assert.Null(manager.LoadIcon("Icons/Hero/1001"));
        Assert.Contains(log.Lines, l => l.Text == "[ResManager] 资源不存在:Icons/Hero/1001");

        var preload = manager.StartRoutine(manager.PreloadIcons());
        world.Until(() => !preload.IsRunning, "the icons");
        Assert.Equal(["Icons/Hero/1001", "Icons/Skill/Fire"], manager.Icons.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(96, manager.LoadIcon("Icons/Hero/1001")!.Width);

        // Added after the first preload, so a second fetch would raise the count to three.
        server.Write("icons/Icons/Hero/1002.png", UiWorld.Png(96, 96));
        var second = manager.StartRoutine(manager.PreloadIcons());
        Assert.False(second.IsRunning); // loaded once per run
        Assert.Equal(2, manager.Icons.Count);
    }
}
