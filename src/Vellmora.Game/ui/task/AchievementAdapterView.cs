using System.Collections;
using Base.View;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// The recycling list of the achievements, claimable first, then those in progress, then the finished ones. It
/// reloads whenever it is shown and refills the rows in view once a second, so progress moves while it is open.
/// </summary>
public sealed class AchievementAdapterView : OptimizedScrollView<Achievement, AchievementItemView>
{
    private Routine? _tick;

    protected override List<Achievement> GetData()
    {
        var list = new List<Achievement>();
        foreach (var achievement in MemoryDataSource.Achievements)
        {
            achievement.Config.GoodsList = ServiceUtil.ShopGoods.GetGoods(achievement.Config.GoodsCategoryId);
            list.Add(achievement);
        }
        return [.. list.OrderBy(a => TaskAdapterView.Rank(a.Status))];
    }

    protected override void SetItemView(AchievementItemView view, Achievement data, int position)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.List = this;
        view.SetData(data);
    }

    protected override void OnEnable()
    {
        ReloadIfShown();
        StopRoutine(_tick);
        _tick = StartRoutine(Tick());
    }

    protected override void OnDisable()
    {
        StopRoutine(_tick);
        _tick = null;
    }

    /// <summary>True while the player can see the list: it is active and its dialog is open.</summary>
    public bool IsShown => Node.ActiveInHierarchy && Node.GetComponentInParent<Vellmora.Engine.UI.Canvas>() is not { Enabled: false };

    /// <summary>Reloads from the store, unless the list is put away (it reloads when it is shown again).</summary>
    public void ReloadIfShown()
    {
        if (IsShown) Refresh();
    }

    private IEnumerator Tick()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            // The dialog is kept hidden between openings: nothing to refill then.
            if (Data is not null && IsShown) RefreshActiveViews();
        }
    }
}
