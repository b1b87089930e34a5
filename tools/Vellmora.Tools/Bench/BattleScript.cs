using System.Globalization;
using System.Numerics;
using Game.Common.DataSource;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The benchmark's player: hires eight heroes with models, taps the monster ten times a second through the input,
/// follows the newest level (so the map changes and bosses come), and keeps forty coins on the ground and thirty hero
/// damage numbers in the air.
/// </summary>
internal sealed class BattleScript : Component, IDisposable
{
    public const int Heroes = 8;
    public const int Coins = 40;
    public const int Numbers = 30;

    private static readonly Vector2 Monster = new(540, 1000);
    private float _tap;
    private float _number;
    private float _coin;
    private float _level;
    private bool _hired;

    private readonly System.Diagnostics.Process _process = System.Diagnostics.Process.GetCurrentProcess();
    private float _sample;

    /// <summary>The largest working set seen while the battle was full, in bytes.</summary>
    public long PeakWorkingSet { get; private set; }

    /// <summary>The window the battle is drawn in, to ask what its graphics hold.</summary>
    public Engine.Raylib.RaylibBackend? Backend { get; set; }

    /// <summary>What the working set held at its peak, or null before the battle was full.</summary>
    public string? Breakdown { get; private set; }

    /// <summary>Stops the player's input: the heroes fight on alone, as in a battle left idle.</summary>
    public bool Idle { get; set; }

    /// <summary>Frame after which memory is no longer sampled (the benchmark's own recordings start there).</summary>
    public long SampleUntil { get; set; } = long.MaxValue;

    /// <summary>First frame at which the battle was full; frames before it are not measured.</summary>
    public long FullFrom { get; private set; } = long.MaxValue;

    private int HeroViews => Host.FindComponents<HeroView>().Count;

    private int LyingCoins => Host.ActiveScene.Find("CoinRoot")?.Children.Count(c => c.ActiveSelf) ?? 0;

    private int DamageNumbers => Host.FindComponents<DamageView>().Count;

    public string Describe() => string.Format(CultureInfo.InvariantCulture, "{0} heroes, {1} coins, {2} damage numbers, level {3}",
        HeroViews, LyingCoins, DamageNumbers, MemoryDataSource.Player?.CurrentLevel ?? 0);

    protected override void Update()
    {
        if (GameController.Instance is not { Main: not null } battle || global::Game.GameController.Instance is not { } logic || MemoryDataSource.Player is null) return;
        var dt = Host.Clock.DeltaTime;
        if (Idle) return;
        if (!_hired)
        {
            _hired = true;
            logic.UpdateGoldByMonster(1e9);
            foreach (var config in (MemoryDataSource.HeroConfigs ?? []).Where(c => c.ModelConfig is not null).Take(Heroes))
            {
                var hero = MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id);
                logic.HeroUpgrade(hero, config, 1);
            }
        }
        if ((_tap += dt) >= 0.1f)
        {
            _tap = 0;
            Host.Input.QueuePointerDown(Monster);
            Host.Input.QueuePointerUp(Monster);
        }
        // Slow frames (a loaded machine) still get their twenty numbers a second.
        for (_number += dt; _number >= 0.05f; _number -= 0.05f)
        {
            battle.StartRoutine(battle.Main.TextEffectRoot.SetValue("-" + Core.Util.FormatUtil.Format(1234567), Host.Random.Value > 0.8f));
        }
        if ((_coin += dt) >= 0.25f)
        {
            _coin = 0;
            if (LyingCoins < Coins) CoinManager.Instance?.DropCoins(40, treasureChest: true);
        }
        if ((_level += dt) >= 2f)
        {
            _level = 0;
            battle.Main.LevelList.SetLevel(MemoryDataSource.Player.MaxLevel);
        }
        if (FullFrom == long.MaxValue && HeroViews >= Heroes && LyingCoins >= Coins && DamageNumbers >= Numbers) FullFrom = Host.Clock.FrameCount;
        if (FullFrom != long.MaxValue && Host.Clock.FrameCount < SampleUntil && (_sample += dt) >= 0.25f)
        {
            _sample = 0;
            _process.Refresh();
            if (_process.WorkingSet64 > PeakWorkingSet)
            {
                PeakWorkingSet = _process.WorkingSet64;
                Breakdown = MemoryBreakdown.Describe(_process, Backend?.Memory ?? default) + Environment.NewLine + "  " + MemoryBreakdown.DescribeNative()
                    + Environment.NewLine + "  " + MemoryBreakdown.DescribeTextures(Backend?.LoadedTextures ?? []);
            }
        }
    }

    public void Dispose() => _process.Dispose();
}
