using Base.View;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Modules.Game.Common;

namespace Modules.Game.Views;

/// <summary>
/// The recycling list of every hero of the configuration: the first hero on top, then the revealed heroes, the
/// most recently listed first, then the locked ones in configuration order.
/// </summary>
public sealed class HeroAdapterView : OptimizedScrollView<HeroConfig, HeroItemView>
{
    private UpgradeOffLevel _offLevels = UpgradeOffLevel.Upgrade1;

    /// <summary>Levels one press of a row's buy button asks for.</summary>
    public UpgradeOffLevel OffLevels => _offLevels;

    /// <summary>The step every row buys by; the rows in view show its prices at once.</summary>
    public void SetOffLevels(UpgradeOffLevel offLevels)
    {
        _offLevels = offLevels;
        RefreshActiveViews();
    }

    /// <summary>Moves the revealed heroes up, as <see cref="GetData"/> orders them, and shows the list again.</summary>
    public void OnHeroUnlock(HeroEvent.UnlockArgs args)
    {
        var data = Data ?? GetData();
        var heroes = MemoryDataSource.Heroes;
        for (var i = 1; i < heroes.Count; i++)
        {
            var config = data.Find(c => c.Id == heroes[i].ConfigId);
            if (config is null) continue;
            data.Remove(config);
            data.Insert(Math.Min(1, data.Count), config);
        }
        Refresh(data);
    }

    // The first hero keeps the top; every revealed one goes right below it, so the latest revealed ends nearest.
    protected override List<HeroConfig> GetData()
    {
        var list = new List<HeroConfig>();
        var configs = MemoryDataSource.HeroConfigs ?? [];
        for (var i = 0; i < configs.Count; i++)
        {
            var config = configs[i];
            if (i > 0 && MemoryDataSource.Heroes.Exists(h => h.ConfigId == config.Id)) list.Insert(Math.Min(1, list.Count), config);
            else list.Add(config);
        }
        return list;
    }

    protected override void SetItemView(HeroItemView view, HeroConfig data, int position)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.OffLevels = () => _offLevels;
        view.SetData(data);
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe<HeroEvent.UnlockArgs>(OnHeroUnlock);
    }

    protected override void OnEnable()
    {
        if (Data is not null) RefreshActiveViews();
    }
}
