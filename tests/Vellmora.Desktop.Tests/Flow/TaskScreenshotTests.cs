using System.Numerics;
using Base;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The buff dialog, the task dialog (missions and achievements) and the sign-in calendar drawn in a real window
/// in English and Chinese after ten minutes of scripted play, each saved as a PNG into the folder named by
/// VELLMORA_SCREENSHOTS (VELLMORA_SCREEN picks one by name) for a person to look at.
/// </summary>
public sealed class TaskScreenshotTests : IDisposable
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given ? given : null;
    private static readonly string? Only = Environment.GetEnvironmentVariable("VELLMORA_SCREEN") is { Length: > 0 } one ? one : null;
    private static readonly DateTime Morning = new(2026, 3, 5, 4, 0, 0, DateTimeKind.Utc);
    private static readonly Vector2 Battlefield = new(540, 860);

    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders) Device.Remove(folder);
    }

    [ScreenshotFact]
    public async Task The_buff_task_and_sign_in_screens_render_after_ten_minutes_of_play()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        var folder = Play(server, 600);
        foreach (var language in new[] { "en", "zh" })
        {
            Shoot(server, folder, language, "battle", Morning, () => { });
            Shoot(server, folder, language, "buffs", Morning, () => Battle.ShowBuffDialog());
            Shoot(server, folder, language, "missions", Morning, () => Battle.ShowTaskDialog());
            Shoot(server, folder, language, "achievements", Morning, () =>
            {
                Battle.ShowTaskDialog();
                Battle.TaskDialog!.ShowAchievements();
            });
        }
        // The next morning the calendar opens by itself, with yesterday signed in.
        foreach (var language in new[] { "en", "zh" }) Shoot(server, folder, language, "sign-in", Morning.AddDays(1), null);
    }

    private static GameController Battle => GameController.Instance!;

    // A registered player (the later starts sign in by themselves) plays for the given game seconds: taps the
    // monster five times a second, raises every hero it can afford and moves on to the newest level every three
    // seconds, claims the sign-in when it opens and every mission and achievement stage through their buttons
    // once a minute.
    private string Play(TestServer server, double seconds)
    {
        using var device = Device.Start(server.BaseUrl);
        _folders.Add(device.Folder);
        OnDay(device, server, Morning);
        Player.SignUpAndSignIn(device, Player.NewName(), "s3cret-Pass");
        device.Until(() => Battle is { Main: not null }, "the battle");
        var logic = global::Game.GameController.Instance!;
        var end = device.Host.Clock.RealTime + seconds;
        var nextTap = 0d;
        var nextHire = 0d;
        var nextClaim = 60d;
        var frames = 0;
        while (device.Host.Clock.RealTime < end)
        {
            var now = device.Host.Clock.RealTime;
            if (Battle.SignDialog is { IsOpen: true, BtnReward.Interactable: true } sign) device.Tap(sign.BtnReward);
            else if (Dialog.CurrentDialog is ConfirmDialog confirm) device.Tap(confirm.YesBtn!);
            else if (now >= nextClaim)
            {
                nextClaim = now + 60;
                ClaimAll(device);
            }
            else if (now >= nextTap && Dialog.CurrentDialog is null)
            {
                nextTap = now + 0.2;
                device.Host.Input.QueuePointerMove(Battlefield);
                device.Host.Input.QueuePointerDown(Battlefield);
                device.Host.Step(Device.Frame);
                device.Host.Input.QueuePointerUp(Battlefield);
            }
            if (now >= nextHire)
            {
                nextHire = now + 3;
                Hire(logic);
                // On to the newest level, as a player does once it opens (a boss not beaten sends it back).
                if (logic.Player.CurrentLevel < logic.Player.MaxLevel && Dialog.CurrentDialog is null) Battle.Main.LevelList.SetLevel(logic.Player.MaxLevel);
            }
            device.Host.Step(Device.Frame);
            if (++frames % 8 == 0) Thread.Sleep(1);
        }
        Assert.Empty(device.Errors);
        var player = logic.Player;
        Console.WriteLine($"after {seconds} s of play: level {player.MaxLevel}, {MemoryDataSource.Heroes.Count(h => h.Level > 0)} heroes, "
            + $"{MemoryDataSource.Missions.Count(m => m.Status == MissionStatus.Finish)} missions and {MemoryDataSource.Achievements.Sum(a => a.CurrentStage)} achievement stages claimed");
        return device.Folder;
    }

    private static void Hire(global::Game.GameController logic)
    {
        foreach (var config in MemoryDataSource.HeroConfigs ?? [])
        {
            var hero = MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id);
            if (hero is null || FormulaUtil.CalHeroCost(config, hero.Level, 1) > logic.Gold) continue;
            logic.HeroUpgrade(hero, config, 1);
        }
    }

    private static void ClaimAll(Device device)
    {
        device.Tap(Battle.Main.MissionBtn);
        var dialog = device.Top<TaskDialog>("the task dialog");
        foreach (var achievements in new[] { false, true })
        {
            device.Tap(achievements ? dialog.AchievementTab : dialog.TaskTab);
            for (var i = 0; i < 30; i++)
            {
                device.Host.Step(Device.Frame);
                Node? get = achievements
                    ? device.Host.FindComponents<AchievementItemView>().FirstOrDefault(v => v.Node.ActiveInHierarchy && v.GetBtn.Node.ActiveSelf)?.GetBtn.Node
                    : device.Host.FindComponents<TaskItemView>().FirstOrDefault(v => v.Node.ActiveInHierarchy && v.GetBtn.Node.ActiveSelf)?.GetBtn.Node;
                if (get is null) break;
                device.Tap(get);
            }
        }
        device.Tap(dialog.CloseBtn);
    }

    // The device plays on the simulated day, and the server whose clock it checks its own against is on it too.
    private static void OnDay(Device device, TestServer server, DateTime day)
    {
        var wall = new SimulatedWallClock(day, device.Host.Clock);
        device.Host.Clock.WallClock = wall;
        server.Clock.Follow(() => wall.UtcNow);
    }

    private static void Shoot(TestServer server, string folder, string language, string name, DateTime day, Action? open)
    {
        var shot = name + "-" + language;
        if (Only is not null && Only != shot) return;
        using var device = Device.Start(server.BaseUrl, folder, language);
        OnDay(device, server, day);
        var driver = new Node("ScreenScript");
        var script = driver.AddComponent<ScreenScript>();
        script.Then(() => BaseBehaviour.CurrentScene == BaseBehaviour.Scene.Game && GameController.Instance is { Main: not null }
                && device.Host.FindComponents<MonsterView>().Any(v => v.Monster is { IsDead: false }), () => open?.Invoke())
            // The boss banner draws over everything for two seconds: the shot waits it out.
            .Then(() => (open is not null || Battle.SignDialog is { IsOpen: true }) && AnimationController.Instance?.BossBanner is null, () => { })
            .Settle = 1.5;
        device.Host.PersistentScene.Add(driver);
        var path = Path.Combine(Directory.CreateDirectory(Folder!).FullName, "task-" + shot + ".png");
        var window = new RaylibBackend(new RaylibBackendOptions { Width = 720, Height = 1280, ScreenshotPath = path, FrameLimit = 2400, LogWarning = _ => { } });
        Vellmora.Testing.WindowThread.Run(() => window.Run(device.Host, CancellationToken.None));
        Assert.True(window.ScreenshotSaved, shot + " was not saved");
        Assert.Empty(device.Errors);
    }
}
