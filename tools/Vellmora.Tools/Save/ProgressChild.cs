using System.Diagnostics;
using System.Globalization;
using Core.Log;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Engine;
using Vellmora.Tools.Sim;

namespace Vellmora.Tools.Save;

/// <summary>
/// The process the progress crash test kills: the real save and the battle rules on the committed bundle, in
/// real time. It starts from the state in a data folder, hires a hero, raises it, taps its way to a new level,
/// tells its parent on standard output what it reached ("progress HERO LEVEL MAXLEVEL") and plays on until it
/// is killed. Nothing is saved by a timer within the test's time: only progress saves can keep what it did.
/// </summary>
internal static class ProgressChild
{
    public const int LoadFailed = 3;
    public const int NoProgress = 4;

    private const float Frame = 1f / 60f;
    private static readonly TimeSpan PlayLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan LifeLimit = TimeSpan.FromMinutes(2);

    public static int Run(string folder, TextWriter output)
    {
        Debuger.EnableLog = false;
        LogBackend.UseFolder(Path.Combine(folder, "logs"));
        StorageUtil.PersistentDataPath = folder;
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        Loom.Initialize();
        BundleContent.Install(BundleContent.CommittedBundle());
        var storage = host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
        storage.Initialised = true;
        GameHooks.UserData = storage;
        var node = host.CreateNode("Game");
        var logic = node.AddComponent<GameController>();
        node.AddComponent<TaskController>();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        void Step()
        {
            Thread.Sleep(10);
            var now = clock.Elapsed;
            host.Step((float)(now - last).TotalSeconds);
            last = now;
        }
        Step();
        if (!storage.CanSave)
        {
            output.WriteLine("load failed");
            return LoadFailed;
        }

        var player = MemoryDataSource.Player!;
        var configs = MemoryDataSource.HeroConfigs!;
        var startLevel = player.MaxLevel;
        logic.UpdateGoldByMonster(1e12);
        logic.HeroUnlock(logic.Gold);
        var damageHero = configs.First(c => c.Type == HeroType.Dps && MemoryDataSource.Heroes.Find(h => h.ConfigId == c.Id) is not { Level: > 0 });
        if (!logic.HeroUpgrade(MemoryDataSource.Heroes.Find(h => h.ConfigId == damageHero.Id), damageHero, 1)) return NoProgress;
        var hired = MemoryDataSource.Heroes.Single(h => h.ConfigId == damageHero.Id);
        if (!logic.HeroUpgrade(hired, damageHero, 4)) return NoProgress;
        // The tap hero raised far enough that a tap kills what the first levels send.
        var tapConfig = configs.First(c => c.Type == HeroType.Click);
        logic.HeroUpgrade(MemoryDataSource.Heroes.Single(h => h.ConfigId == tapConfig.Id), tapConfig, 200);
        logic.ChangeLevel(player.CurrentLevel);
        while (player.MaxLevel == startLevel)
        {
            if (clock.Elapsed > PlayLimit) return NoProgress;
            logic.AttackMonster();
            Step();
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "progress {0} {1} {2}", hired.ConfigId, hired.Level, player.MaxLevel));
        output.Flush();
        while (clock.Elapsed < LifeLimit) Step();
        return 0;
    }
}
