using System.Numerics;
using Base;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Modules.Game.Controllers;
using Modules.Game.Views;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// A hard-playing guest on a stepped host: eight heroes with their skill shows, taps at eight a second, the next
/// level picked every seven seconds (bosses among them), a hero raised once a minute (now and then past its new
/// look, which swaps its model), and every 23 s a dialog for a few seconds.
/// </summary>
internal sealed class ScriptedPlay
{
    /// <summary>
    /// Frames a second: 30, a rate the game runs at on a slow machine, which halves the frames a long play takes
    /// headless (a frame of this battle costs about 2.4 ms here).
    /// </summary>
    public const int Fps = 30;

    public const float Frame = 1f / Fps;

    public const int Levels = 60;

    private readonly Device _device;
    private readonly Random _random = new(11);
    private long _level;
    private Dialog? _opened;
    private int _closeAt;

    /// <summary>Signs in as a guest, hires the eight heroes and opens the levels to roam.</summary>
    public ScriptedPlay(Device device)
    {
        _device = device;
        // Skill cooldowns and durations run on the wall clock: here it follows the stepped clock, so the play is
        // the same however fast the machine runs the frames (a Release build runs half an hour in a few seconds).
        device.Host.Clock.WallClock = new SimulatedWallClock(DateTime.UtcNow, device.Host.Clock);
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null } && device.Host.FindComponents<MonsterView>().Count > 0, "the first monster");
        var heroes = MemoryDataSource.HeroConfigs!.Where(c => c.Type == HeroType.Dps).OrderBy(c => c.Id).Take(8).ToList();
        Logic.UpdateGoldByMonster(1e15);
        Logic.HeroUnlock(Logic.Gold);
        foreach (var config in heroes) Logic.HeroUpgrade(MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id), config, 1);
        Logic.Player.MaxLevel = Levels;
        Battle.Main.LevelList.AddRange(Levels, Logic.Player.CurrentLevel);
        device.Until(() => device.Host.FindComponents<HeroView>().Count == heroes.Count, "the eight heroes on the field");
        _level = Logic.Player.CurrentLevel;
    }

    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private static GameController Battle => GameController.Instance!;

    /// <summary>What the player does at <paramref name="frame"/>, then the frame itself.</summary>
    public void Step(int frame)
    {
        var input = _device.Host.Input;
        // Four taps every fifteen frames: eight a second on the monster's body and around it, while no dialog is up.
        if (frame % 15 is 0 or 4 or 8 or 11 && _opened is null)
        {
            var at = new Vector2(_random.Next(300, 780), _random.Next(760, 1040));
            input.QueuePointerMove(at);
            input.QueuePointerDown(at);
        }
        else if (frame % 15 is 1 or 5 or 9 or 12)
        {
            input.QueuePointerUp(input.PointerPosition);
        }
        if (frame % (7 * Fps) == 7 * Fps - 1)
        {
            _level = _level % Levels + 1;
            Battle.Main.LevelList.SetLevel(_level);
        }
        // Every 23 s a dialog for a few seconds: the hero list, the account, or a hire presentation.
        if (_opened is null && frame % (23 * Fps) == 10 * Fps)
        {
            switch (frame / (23 * Fps) % 3)
            {
                case 0: Battle.ShowHeroDialog(); break;
                case 1: Battle.ShowSettingDialog(); break;
                default: Battle.ShowHeroGetDialog(MemoryDataSource.Heroes.First(h => h.Level > 0 && h.Config.Type == HeroType.Dps)); break;
            }
            _opened = Dialog.CurrentDialog;
            _closeAt = frame + 2 * Fps + _random.Next(3 * Fps);
        }
        if (_opened is not null && frame >= _closeAt)
        {
            foreach (var dialog in Dialog.DialogStack.Reverse().ToList()) dialog.Close();
            _opened = null;
        }
        // Once a minute a hero goes up: now and then past the level of its second look, which swaps its model.
        if (frame % (60 * Fps) == 30 * Fps)
        {
            var owned = MemoryDataSource.Heroes.Where(h => h.Level > 0 && h.Config.Type == HeroType.Dps).ToList();
            var hero = owned[_random.Next(owned.Count)];
            Logic.HeroUpgrade(hero, hero.Config, hero.Level < 100 && _random.Next(3) == 0 ? (int)(100 - hero.Level) : 1);
        }
        _device.Host.Step(Frame);
    }

    /// <summary>Plays <paramref name="minutes"/> of game time and ends with no dialog open.</summary>
    public void Play(double minutes)
    {
        var frames = (int)(minutes * 60 * Fps);
        for (var frame = 0; frame < frames; frame++) Step(frame);
        foreach (var dialog in Dialog.DialogStack.Reverse().ToList()) dialog.Close();
        _device.Host.Step(Frame);
    }
}
