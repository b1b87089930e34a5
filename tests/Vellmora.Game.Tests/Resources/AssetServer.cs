using Core;
using Vellmora.Server.Hosting;

namespace Vellmora.Game.Tests.Resources;

/// <summary>The real game server on 127.0.0.1 serving label folders written by the test; the client's resource address points at it.</summary>
internal sealed class AssetServer : IAsyncDisposable
{
    private readonly RunningServer _server;

    private AssetServer(RunningServer server, string content)
    {
        _server = server;
        Content = content;
    }

    /// <summary>The server's content folder: one sub-folder per label.</summary>
    public string Content { get; }

    public Uri Assets => new(_server.BaseUrl, "assets/");

    /// <summary>Starts the server on <paramref name="folder"/> with the files given as label-relative paths ("runtime/Game/x.png").</summary>
    public static async Task<AssetServer> StartAsync(string folder, params (string Path, byte[] Bytes)[] files)
    {
        var content = Path.Combine(folder, "content");
        foreach (var (path, bytes) in files) Write(content, path, bytes);
        Directory.CreateDirectory(content);
        var server = await EmbeddedServer.StartAsync(
            new ServerOptions { DataFolder = Path.Combine(folder, "server"), ContentFolder = content, AssetCatalogueSeconds = 60 },
            CancellationToken.None,
            logging => { });
        var running = new AssetServer(server, content);
        Global.RES_URL = running.Assets.ToString();
        return running;
    }

    public void Write(string path, byte[] bytes) => Write(Content, path, bytes);

    public async ValueTask DisposeAsync() => await _server.DisposeAsync();

    public static void Write(string content, string path, byte[] bytes)
    {
        var full = Path.Combine(content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }
}
