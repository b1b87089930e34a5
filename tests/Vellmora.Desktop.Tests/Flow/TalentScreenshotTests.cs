using System.Numerics;
using Base;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;
using Login.Controllers;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The talent dialog, its skill tab and the cast buttons drawn in a real window after ten minutes of scripted play,
/// in English and Chinese, each saved as a PNG into the folder named by VELLMORA_SCREENSHOTS (VELLMORA_SCREEN picks
/// one by name). The play runs headless on the same host first, so the window only draws the screen itself.
/// </summary>
public sealed class TalentScreenshotTests : IDisposable
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given ? given : null;
    private static readonly string? Only = Environment.GetEnvironmentVariable("VELLMORA_SCREEN") is { Length: > 0 } one ? one : null;
    private static readonly Vector2 Battlefield = new(540, 860);

    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders) Device.Remove(folder);
    }

    [ScreenshotFact]
    public async Task The_talent_screens_render_after_ten_minutes_of_play()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        foreach (var language in new[] { "en", "zh" })
        {
            Shoot(server.BaseUrl, "talents-" + language, language, _ => Battle.ShowTalentDialog(), 1.0, tab: false);
            Shoot(server.BaseUrl, "skills-" + language, language, _ => Battle.ShowTalentDialog(), 1.0, tab: true);
            Shoot(server.BaseUrl, "cooldown-" + language, language, _ =>
            {
                foreach (var icon in Battle.SkillIcons.Shown()) icon.Spell();
            }, 1.5, tab: null, ready: () => Battle.SkillIcons.Shown().Any(i => i.SpellBtn.Interactable));
        }
    }

    private static GameController Battle => GameController.Instance!;

    private void Shoot(Uri server, string name, string language, Action<GameHost> show, double settle, bool? tab, Func<bool>? ready = null)
    {
        if (Only is not null && Only != name) return;
        using var device = Device.Start(server);
        _folders.Add(device.Folder);
        LocalisationManager.Default.CurrentLanguageCode = language;
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null } && device.Host.FindComponents<MonsterView>().Any(v => v.Monster is { IsDead: false }), "the first monster");
        device.Host.Clock.WallClock = new SimulatedWallClock(DateTime.UtcNow, device.Host.Clock);
        Learn(device);
        Play(device, TimeSpan.FromMinutes(10));
        // A hero skill show's darkening and cut-in are drawn over the interface on this branch, and the darkening can
        // stick (both mended elsewhere): these screens are about the talents and skills, so the shows are switched off
        // as the settings allow, and the banners of a boss just reached and a show under way are let go.
        Modules.Game.Util.PrefsUtil.HeroSkillEffectOn = false;
        device.Seconds(6);

        var driver = new Node("ScreenScript");
        var script = driver.AddComponent<ScreenScript>();
        script.Then(ready ?? (() => true), () =>
        {
            CameraController.Instance?.SetFinalEffectEnd();
            show(device.Host);
        });
        if (tab is { } skills) script.Then(() => Battle.TalentDialog is { IsOpen: true }, () => Battle.TalentDialog!.ShowTab(skills));
        script.Settle = settle;
        device.Host.PersistentScene.Add(driver);
        var path = Path.Combine(Directory.CreateDirectory(Folder!).FullName, name + ".png");
        var window = new RaylibBackend(new RaylibBackendOptions { Width = 720, Height = 1280, ScreenshotPath = path, FrameLimit = 1200, LogWarning = _ => { } });
        Vellmora.Testing.WindowThread.Run(() => window.Run(device.Host, CancellationToken.None));
        Assert.True(window.ScreenshotSaved, name + " was not saved");
        Assert.Empty(device.Errors);
    }

    // The points of a first reborn, spent through the rows: the first skills and talents each get a level.
    private static void Learn(Device device)
    {
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.TalentPoint!, 40, LogType.Reborn, ActionType.Invalid);
        device.Seconds(0.1);
        device.Tap(Battle.Main.TalentBtn);
        var dialog = device.Top<TalentDialog>("the talent dialog");
        foreach (var skills in new[] { true, false })
        {
            device.Tap(skills ? dialog.SkillTab : dialog.TalentTab);
            device.Seconds(0.2);
            var rows = device.Host.FindComponents<BaseSkillItemView>().Where(r => r.Node.ActiveInHierarchy).Take(skills ? 4 : 2).ToList();
            foreach (var row in rows)
            {
                if (row.UpButton.Node.ActiveSelf) device.Tap(row.UpButton);
            }
        }
        device.Tap(dialog.CloseBtn);
        device.Until(() => Dialog.CurrentDialog is null, "the talent dialog to close");
    }

    // Five taps a second on the monster; every five seconds the cheapest hero levels the gold allows are bought and
    // every ready skill is cast with its digit key; a dialog that opened on its own is closed.
    private static void Play(Device device, TimeSpan length)
    {
        var host = device.Host;
        var logic = global::Game.GameController.Instance!;
        var end = host.Clock.RealTime + length.TotalSeconds;
        for (var frame = 0; host.Clock.RealTime < end; frame++)
        {
            if (frame % 12 == 0) host.Input.QueuePointerDown(Battlefield);
            else if (frame % 12 == 1) host.Input.QueuePointerUp(Battlefield);
            if (frame % 300 == 150)
            {
                Dialog.CurrentDialog?.Close();
                BuyHeroes(logic);
                // On to the newest level, as a player does once the last one is cleared.
                if (logic.Player.CurrentLevel < logic.Player.MaxLevel) Battle.Main.LevelList.SetLevel(logic.Player.MaxLevel);
                var shown = Battle.SkillIcons.Shown();
                for (var i = 0; i < shown.Count && i < 9; i++)
                {
                    if (shown[i].SpellBtn.Interactable) host.Input.QueueKeyDown(Key.Digit1 + i);
                }
            }
            else if (frame % 300 == 152)
            {
                for (var i = 0; i < 9; i++) host.Input.QueueKeyUp(Key.Digit1 + i);
            }
            host.Step(Device.Frame);
        }
    }

    private static void BuyHeroes(global::Game.GameController logic)
    {
        for (var bought = 0; bought < 200; bought++)
        {
            var cheapest = MemoryDataSource.Heroes
                .Select(h => (Hero: h, Cost: FormulaUtil.CalHeroCost(h.Config, h.Level, 1)))
                .OrderBy(p => p.Cost).FirstOrDefault();
            if (cheapest.Hero is null || cheapest.Cost > logic.Gold) return;
            if (!logic.HeroUpgrade(cheapest.Hero, cheapest.Hero.Config, 1)) return;
        }
    }
}
