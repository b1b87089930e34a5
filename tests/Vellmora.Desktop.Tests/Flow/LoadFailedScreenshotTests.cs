using Base;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The screen of a failed load with its choices, its import page after a refused code, and the preview of a good
/// one, drawn in a 540×960 window in English and Chinese and saved as PNGs into the folder named by
/// VELLMORA_SCREENSHOTS (VELLMORA_SCREEN picks one by name); one more shows the battle after ten minutes of play on
/// the save imported there.
/// </summary>
public sealed class LoadFailedScreenshotTests : IDisposable
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given ? given : null;

    private static readonly string? Only = Environment.GetEnvironmentVariable("VELLMORA_SCREEN") is { Length: > 0 } one ? one : null;

    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders) Device.Remove(folder);
    }

    [ScreenshotFact]
    public async Task The_failed_load_screen_and_its_import_render()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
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
        // The import loaded from the screen, then ten minutes of taps and hero levels on it.
        Shoot(server.BaseUrl, "failed-load-imported-played-en", "en", (code, screen) =>
        {
            screen.OpenImport();
            screen.Host.Clipboard.SetText(code);
            screen.ImportFromClipboard();
            screen.Load();
        }, device => PlayTenMinutes(device), gold: 1e6);
    }

    // Taps on the monster eight times a second; every twenty seconds an open dialog is closed, the affordable hero
    // levels are bought and the highest level reached is fought.
    private static void PlayTenMinutes(Device device)
    {
        device.UntilScene(BaseBehaviour.Scene.Game);
        var logic = device.Host.FindComponent<global::Game.GameController>()!;
        var battle = device.Host.FindComponent<Modules.Game.Controllers.GameController>()!;
        device.Until(() => logic.Level.Monster is { IsDead: false }, "the first monster of the import");
        var at = battle.Main.AutoClickArea.WorldBounds.Center;
        var input = device.Host.Input;
        var kills = 0;
        Game.Common.Entity.Monster? seen = null;
        for (var frame = 0; frame < 10 * 60 * 60; frame++)
        {
            if (frame % 8 == 0)
            {
                input.QueuePointerMove(at);
                input.QueuePointerDown(at);
            }
            else if (frame % 8 == 1)
            {
                input.QueuePointerUp(at);
            }
            if (frame % (20 * 60) == 0)
            {
                // The day's sign-in and other offers come up over the battle; the player closes them and plays on.
                if (Dialog.CurrentDialog is { IsOpen: true } open) open.Close();
                foreach (var config in Game.Common.DataSource.MemoryDataSource.HeroConfigs!)
                    logic.HeroUpgrade(Game.Common.DataSource.MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id), config, 1);
                if (logic.Player.CurrentLevel < logic.Player.MaxLevel) battle.Main.LevelList.SetLevel(logic.Player.MaxLevel);
            }
            device.Host.Step(Device.Frame);
            if (logic.Level.Monster is { IsDead: true } monster && !ReferenceEquals(monster, seen))
            {
                seen = monster;
                kills++;
            }
        }
        Assert.True(kills > 50, "kills in ten minutes: " + kills);
        Assert.False(logic.LoadFailed);
        Assert.True(logic.Player.MaxLevel > 9, "the highest level after ten minutes: " + logic.Player.MaxLevel);
    }

    private void Shoot(Uri server, string name, string language, Action<string, LoadFailedDialog> show, Action<Device>? then = null, double gold = 4321)
    {
        if (Only is not null && Only != name) return;
        var (folder, code) = FailedLoadTests.Damaged(server, gold, level: 9);
        _folders.Add(folder);
        using var device = Device.Start(server, folder, language);
        device.UntilScene(BaseBehaviour.Scene.Game);
        var screen = device.Top<LoadFailedDialog>("the load failure");
        if (then is not null)
        {
            show(code, screen);
            then(device);
            show = (_, _) => { };
        }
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
