/*
 * Plays the game headless for a set time, then hands the same host to a real window that runs a
 * short script and saves one picture. Shoot does this for each name with a fresh device, so no
 * picture depends on the one before, at the cost of replaying the whole play. The helpers append
 * steps to a ScreenScript, each a condition to wait for and an action to run, and Settle sets the
 * pause before the picture.
 */
using Base;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The battle after ten minutes of hard scripted play (<see cref="ScriptedPlay"/>, stepped headless), then one
/// moment of it drawn in a real window and saved as a PNG into VELLMORA_SCREENSHOTS for a person to look at;
/// VELLMORA_SCREEN picks one screen by name, PLAY_MINUTES shortens the play.
/// </summary>
public sealed class PlayedScreenshotTests
{
    /// <summary>
    /// An empty variable counts as unset. Shoot uses the folder as non-null, so it must be set
    /// whenever a picture is taken.
    /// </summary>
    private static readonly string? Folder = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given ? given : null;
    private static readonly string? Only = Environment.GetEnvironmentVariable("VELLMORA_SCREEN") is { Length: > 0 } one ? one : null;
    /// <summary>
    /// Parsed with the invariant culture, so half a minute is 0.5 on any machine; an unset or
    /// unreadable value gives 10.
    /// </summary>
    private static readonly double Minutes = double.TryParse(Environment.GetEnvironmentVariable("PLAY_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 10;

    private static GameController Battle => GameController.Instance!;

    /// <summary>
    /// The name filter comes before the device starts, so a picture that is not wanted costs no
    /// play. The steps are added to the script before its node joins the persistent scene, and the
    /// play is finished before the window opens.
    /// </summary>
    private static void Shoot(Uri server, string name, Action<ScreenScript, GameHost> script)
    {
        if (Only is not null && Only != name) return;
        using var device = Device.Start(server);
        try
        {
            new ScriptedPlay(device).Play(Minutes);
            var driver = new Node("ScreenScript");
            script(driver.AddComponent<ScreenScript>(), device.Host);
            device.Host.PersistentScene.Add(driver);
            var path = Path.Combine(Directory.CreateDirectory(Folder!).FullName, name + ".png");
            var window = new RaylibBackend(new RaylibBackendOptions { Width = 720, Height = 1280, ScreenshotPath = path, FrameLimit = 1200, LogWarning = _ => { } });
            Vellmora.Testing.WindowThread.Run(() => window.Run(device.Host, CancellationToken.None));
            Assert.True(window.ScreenshotSaved, name + " was not saved");
            // A saved picture is not enough: errors the device collected during the play or in the
            // window fail the test as well.
            Assert.Empty(device.Errors);
        }
        finally
        {
            Device.Remove(device.Folder);
        }
    }

    // A hero free to act casts its skill: the scene darkens with the hero and the monster lit.
    private static ScreenScript SkillShow(ScreenScript s, GameHost host) => s
        .Then(() => host.FindComponents<HeroView>().Any(h => !h.Busy) && !CameraController.Instance!.IsFinalEffectBegin(),
            () => host.FindComponents<HeroView>().First(h => !h.Busy).Spell());

    /// <summary>
    /// Each tap takes four steps: press, an empty step, release, an empty step. The empty ones keep
    /// a press and its release apart, and one tap apart from the next; ten taps make 40 steps.
    /// </summary>
    private static ScreenScript Taps(ScreenScript s, GameHost host, int count)
    {
        var at = new System.Numerics.Vector2(540, 900);
        for (var i = 0; i < count; i++)
            s.Then(() => true, () => host.Input.QueuePointerDown(at)).Then(() => true, () => { }).Then(() => true, () => host.Input.QueuePointerUp(at)).Then(() => true, () => { });
        return s;
    }

    /// <summary>
    /// Moves the player to the next multiple of five above the highest level. Integer division
    /// makes that 15 from 12, and 20 from 15, so it is always a new level. The level list is
    /// extended in one step and the level selected in the next, which reads MaxLevel again when it
    /// runs and so sees the raised value.
    /// </summary>
    private static void BossLevel(ScreenScript s)
    {
        s.Then(() => true, () =>
        {
            var logic = global::Game.GameController.Instance!;
            var boss = ((logic.Player.MaxLevel / 5) + 1) * 5;
            logic.Player.MaxLevel = boss;
            Battle.Main.LevelList.AddRange(boss, logic.Player.CurrentLevel);
        }).Then(() => true, () => Battle.Main.LevelList.SetLevel(global::Game.GameController.Instance!.Player.MaxLevel));
    }

    [ScreenshotFact]
    public async Task The_battle_after_ten_minutes_of_play_renders()
    {
        // The parent process stops here once a child has run the test, so the windows open only in
        // the child.
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        Shoot(server.BaseUrl, "20-play-skill-show", (s, host) => SkillShow(s, host).Settle = 2.4);
        // Waits for the effect to begin and then to end. Without the first wait, the second
        // condition could already hold before the show had started.
        Shoot(server.BaseUrl, "21-play-after-show", (s, host) => SkillShow(s, host)
            .Then(() => CameraController.Instance!.IsFinalEffectBegin(), () => { })
            .Then(() => !CameraController.Instance!.IsFinalEffectBegin(), () => { }).Settle = 0.5);
        Shoot(server.BaseUrl, "22-play-show-under-dialog", (s, host) => SkillShow(s, host)
            .Then(() => true, () => Battle.ShowHeroDialog()).Settle = 2.4);
        Shoot(server.BaseUrl, "23-play-tap-numbers", (s, host) => Taps(s, host, 10).Settle = 0.2);
        Shoot(server.BaseUrl, "24-play-boss-banner", (s, host) =>
        {
            BossLevel(s);
            s.Then(() => BaseBehaviour.UIRoot?.Find("ShowBoss(Clone)") is not null, () => { }).Settle = 0.5;
        });
        // Nothing taps here, so the boss fight runs until its time is up; that has to happen
        // within Shoot's frame limit.
        Shoot(server.BaseUrl, "25-play-boss-timeout", (s, host) =>
        {
            BossLevel(s);
            s.Then(() => Battle.Main.TimeBar.TimeoutTip.ActiveInHierarchy, () => { }).Settle = 0.4;
        });
        Shoot(server.BaseUrl, "26-play-dock-nine", (s, host) => s.Then(() => true, () =>
        {
            // Switches on seven buttons directly, whatever the play has unlocked, so the dock is
            // drawn with all of them.
            var main = Battle.Main;
            foreach (var button in new[] { main.HelpBtn, main.TalentBtn, main.MissionBtn, main.ShopBtn, main.BuffBtn, main.RankBtn, main.BtnFreeCoin })
                button.Node.SetActive(true);
        }).Settle = 0.5);
    }
}
