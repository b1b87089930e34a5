using Base;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The screen of a failed load with its choices, its import page after a refused code, and the preview of a good
/// one, drawn in a 540×960 window in English and Chinese and saved as PNGs into the folder named by
/// VELLMORA_SCREENSHOTS.
/// </summary>
public sealed class LoadFailedScreenshotTests : IDisposable
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given ? given : null;

    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders) Device.Remove(folder);
    }

    [ScreenshotFact]
    public async Task The_failed_load_screen_and_its_import_render()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync();
        foreach (var language in new[] { "en", "zh" })
        {
            Shoot(server.BaseUrl, "failed-load-" + language, language, (_, _) => { });
            Shoot(server.BaseUrl, "failed-load-refused-" + language, language, (_, screen) =>
            {
                screen.OpenImport();
                screen.CodeField!.Value = "VELLMORA.1.12.abc";
                screen.ImportCode();
            });
            Shoot(server.BaseUrl, "failed-load-preview-" + language, language, (code, screen) =>
            {
                screen.OpenImport();
                screen.Host.Clipboard.SetText(code);
                screen.ImportFromClipboard();
            });
        }
    }

    private void Shoot(Uri server, string name, string language, Action<string, LoadFailedDialog> show)
    {
        var (folder, code) = FailedLoadTests.Damaged(server, gold: 4321, level: 9);
        _folders.Add(folder);
        using var device = Device.Start(server, folder, language);
        device.UntilScene(BaseBehaviour.Scene.Game);
        var screen = device.Top<LoadFailedDialog>("the load failure");
        var driver = new Node("ScreenScript");
        var script = driver.AddComponent<ScreenScript>().Then(() => true, () => show(code, screen));
        script.Settle = 1.2;
        device.Host.PersistentScene.Add(driver);
        var path = Path.Combine(Directory.CreateDirectory(Folder!).FullName, name + ".png");
        var window = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, ScreenshotPath = path, FrameLimit = 600, LogWarning = _ => { } });
        Vellmora.Testing.WindowThread.Run(() => window.Run(device.Host, CancellationToken.None));
        Assert.True(window.ScreenshotSaved, name + " was not saved");
        Assert.Empty(device.Errors);
    }
}
