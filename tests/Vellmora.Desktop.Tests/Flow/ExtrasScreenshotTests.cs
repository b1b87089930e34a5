/*
 * Plays the game in-process up to a wanted screen, then hands the same host to a real window that
 * saves one PNG per shot. The test lists the shots, and Shoot does each on a fresh device: log in
 * as guest, optionally load a save or play by keys, close leftover dialogs, then let a
 * ScreenScript take steps while the window draws. Each step is a condition and an action, so an
 * action that needs an open dialog waits for it. The documents folder and the language are shared
 * static state, set anew for each shot, and only the folder is put back afterwards.
 */
using Base;
using Core.Util;
using Game.Common.DataSource;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The statistics with their charts on the balance simulator's end state (VELLMORA_SIM_SAVE names the save.txt that
/// `simulate --hours 8` writes), the save export and import screens, and a dialog with the keyboard's focus, drawn in
/// a real window in English and Chinese and saved as PNGs into the folder named by VELLMORA_SCREENSHOTS
/// (VELLMORA_SCREEN picks one by name).
/// </summary>
public sealed class ExtrasScreenshotTests : IDisposable
{
    /// <summary>
    /// An empty variable counts as unset: the pattern needs a length above zero, otherwise the
    /// field is null.
    /// </summary>
    private static readonly string? Folder = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given ? given : null;
    private static readonly string? Only = Environment.GetEnvironmentVariable("VELLMORA_SCREEN") is { Length: > 0 } one ? one : null;
    private static readonly string? SimSave = Environment.GetEnvironmentVariable("VELLMORA_SIM_SAVE") is { Length: > 0 } sim ? sim : null;

    private readonly List<string> _folders = [];
    /// <summary>
    /// Taken when the test object is created, before a shot redirects the static folder, so Dispose
    /// can restore it.
    /// </summary>
    private readonly string _documents = SaveTransfer.DocumentsFolder;

    public void Dispose()
    {
        SaveTransfer.DocumentsFolder = _documents;
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>
    /// Read at each use rather than kept, since every shot starts a device of its own.
    /// </summary>
    private static GameController Battle => GameController.Instance!;

    [ScreenshotFact]
    public async Task The_statistics_save_and_focus_screens_render()
    {
        // When this returns true the test ends here in this process, before a server or device is
        // started.
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        // Ten minutes of play by keyboard alone, then the statistics, and the key hint of the hero button.
        Shoot(server.BaseUrl, "played-statistics-en", "en", null, (host, s) => s.Then(() => true, () => Press(host, Key.I)), play: true);
        // The window reports the system pointer once it opens, so the pointer is moved onto the button after that.
        var frames = 0;
        // The condition counts its own calls, so it first holds on the eleventh, when the window
        // is already running.
        Shoot(server.BaseUrl, "played-hint-en", "en", null, (host, s) => s.Then(() => ++frames > 10, () =>
            host.Input.QueuePointerMove(Battle.Main.HeroBtn.Node.GetComponent<Vellmora.Engine.UI.RectTransform>()!.WorldBounds.Center)), play: true);
        foreach (var language in new[] { "en", "zh" })
        {
            // Without a simulator save these shots are left out, while the save previews below
            // still run on the new guest's state.
            if (SimSave is not null) Shoot(server.BaseUrl, "statistics-8h-" + language, language, SimSave, (_, s) => s.Then(() => true, Battle.ShowStatisticsDialog));
            // The dialog is opened in one step and used in the next, because CopyCode needs it to
            // be open.
            Shoot(server.BaseUrl, "save-export-" + language, language, null, (_, s) => s
                .Then(() => true, Battle.ShowSaveTransferDialog)
                .Then(() => Battle.SaveTransferDialog is { IsOpen: true }, () => Battle.SaveTransferDialog!.CopyCode()));
            Shoot(server.BaseUrl, "save-preview-" + language, language, SimSave, (host, s) => s
                .Then(() => true, () =>
                {
                    // The code comes from the state being played, so the preview shows the
                    // simulator's numbers when its save was loaded.
                    host.Clipboard.SetText(SaveTransfer.ExportCode());
                    Battle.ShowSaveTransferDialog();
                })
                .Then(() => Battle.SaveTransferDialog is { IsOpen: true }, () => Battle.SaveTransferDialog!.ImportFromClipboard()));
            Shoot(server.BaseUrl, "save-refused-" + language, language, null, (host, s) => s
                .Then(() => true, () =>
                {
                    var code = SaveTransfer.ExportCode();
                    // Keeps the first two thirds, so a code of 900 characters is cut to 600 and
                    // the import shows its refusal.
                    host.Clipboard.SetText(code[..(code.Length * 2 / 3)]);
                    Battle.ShowSaveTransferDialog();
                })
                .Then(() => Battle.SaveTransferDialog is { IsOpen: true }, () => Battle.SaveTransferDialog!.ImportFromClipboard()));
            // Each key waits for the result of the one before: Tab gives some button the focus,
            // Down must reach the file import button, and Left then moves on to the file export
            // button beside it.
            Shoot(server.BaseUrl, "focus-" + language, language, null, (host, s) => s
                .Then(() => true, Battle.ShowSaveTransferDialog)
                .Then(() => Battle.SaveTransferDialog is { IsOpen: true }, () => Press(host, Key.Tab))
                .Then(() => Battle.Keyboard.Focused is not null, () => Press(host, Key.Down))
                .Then(() => ReferenceEquals(Battle.Keyboard.Focused, Battle.SaveTransferDialog!.ImportFileBtn), () => Press(host, Key.Left)));
        }
    }

    // Space held taps the monster; every twenty seconds the cheapest hero level is bought, and the statistics and the
    // save dialog are opened and closed again by their keys.
    private static void PlayByKeys(Device device, TimeSpan length)
    {
        var host = device.Host;
        // The global name picks the game logic's controller; the plain GameController is the
        // screen's, which Battle returns.
        var logic = global::Game.GameController.Instance!;
        // Measured on the host's own clock, which the steps below move on, not on the time the
        // test takes.
        var end = host.Clock.RealTime + length.TotalSeconds;
        host.Input.QueueKeyDown(Key.Space);
        for (var frame = 0; host.Clock.RealTime < end; frame++)
        {
            var phase = frame % 1200;
            // A round is 1200 frames, twenty seconds at sixty a second. Space stays up from its
            // start to frame 130, while levels are bought and two dialogs come and go.
            if (phase == 0)
            {
                host.Input.QueueKeyUp(Key.Space);
                // The dialog keys below toggle, so a dialog left open would turn their opening
                // press into a closing one.
                if (Dialog.CurrentDialog is { IsOpen: true } open) open.Close();
                // Every hero config is tried for one level, and the hero argument is null when no
                // owned hero has that config.
                foreach (var config in MemoryDataSource.HeroConfigs!)
                    logic.HeroUpgrade(MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id), config, 1);
                if (logic.Player.CurrentLevel < logic.Player.MaxLevel) Battle.Main.LevelList.SetLevel(logic.Player.MaxLevel);
            }
            if (phase is 10 or 70) host.Input.QueueKeyDown(phase == 10 ? Key.I : Key.E);
            if (phase is 12 or 72) host.Input.QueueKeyUp(phase == 12 ? Key.I : Key.E);
            if (phase is 60 or 120) host.Input.QueueKeyDown(phase == 60 ? Key.I : Key.E);
            if (phase is 62 or 122) host.Input.QueueKeyUp(phase == 62 ? Key.I : Key.E);
            if (phase == 130) host.Input.QueueKeyDown(Key.Space);
            host.Step(Device.Frame);
        }
        host.Input.QueueKeyUp(Key.Space);
        host.Step(Device.Frame);
        // The floor is 7200 taps. At fifteen a second, with Space down for 1070 of 1200 frames,
        // about 8025 fit into 600 seconds, which leaves room for slower stretches.
        Assert.True(logic.Player.StatisticsClickCount > 10 * 60 * 12, "the held key tapped through the ten minutes");
    }

    // A key goes down in one frame and up in the next, as a finger does it.
    private static void Press(GameHost host, Key key)
    {
        host.Input.QueueKeyDown(key);
        // Runs inside a step of the driving script, so the release gets a node and script of its
        // own; its condition holds at once.
        var release = new Node("KeyUp");
        var up = release.AddComponent<ScreenScript>();
        up.Settle = 1000;
        up.Then(() => true, () => host.Input.QueueKeyUp(key));
        host.PersistentScene.Add(release);
    }

    private void Shoot(Uri server, string name, string language, string? save, Action<GameHost, ScreenScript> show, bool play = false)
    {
        // Checked before a device starts, so shots that were not picked cost nothing.
        if (Only is not null && Only != name) return;
        using var device = Device.Start(server);
        _folders.Add(device.Folder);
        // Lies inside the device's folder, so exported files go when Dispose removes that folder.
        SaveTransfer.DocumentsFolder = Path.Combine(device.Folder, "Documents");
        LocalisationManager.Default.CurrentLanguageCode = language;
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null } && MemoryDataSource.Init, "the battle");
        if (save is not null)
        {
            // The simulator's state replaces the new guest's, as the import does it.
            var import = SaveTransfer.ReadFile(save);
            Assert.True(import.Ok, import.Error);
            Assert.NotNull(SaveTransfer.Apply(import, StorageUtil.Instance!, out _));
            Battle.LoadScene(BaseBehaviour.Scene.Game, false);
            // The scene is already Game before the reload, so time has to pass first or the wait
            // below could be met by the old battle.
            device.Seconds(0.5);
            device.UntilScene(BaseBehaviour.Scene.Game);
            device.Until(() => Battle is { Main: not null } && MemoryDataSource.Init, "the battle on the simulator's state");
        }
        device.Seconds(3);
        if (play) PlayByKeys(device, TimeSpan.FromMinutes(10));
        // Closing one dialog can bring up another, so this goes on until none is open and the shot
        // starts from the bare battle.
        while (Dialog.CurrentDialog is { IsOpen: true } open)
        {
            open.Close();
            device.Seconds(0.5);
        }

        var driver = new Node("ScreenScript");
        var script = driver.AddComponent<ScreenScript>();
        // The steps and the settle time are set before the node joins the scene, so the script
        // does not run half filled.
        show(device.Host, script);
        script.Settle = 1.2;
        device.Host.PersistentScene.Add(driver);
        var path = Path.Combine(Directory.CreateDirectory(Folder!).FullName, name + ".png");
        // The frame limit bounds the run if a step's condition never holds; the assertion on the
        // saved file then reports it.
        var window = new RaylibBackend(new RaylibBackendOptions { Width = 720, Height = 1280, ScreenshotPath = path, FrameLimit = 1200, LogWarning = _ => { } });
        Vellmora.Testing.WindowThread.Run(() => window.Run(device.Host, CancellationToken.None));
        Assert.True(window.ScreenshotSaved, name + " was not saved");
        Assert.Empty(device.Errors);
    }
}
