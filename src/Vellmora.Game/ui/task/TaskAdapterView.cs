using Base.View;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;

namespace Modules.Game.Views;

/// <summary>
/// The recycling list of the day's missions the list shows: claimable first, then those in progress, then the
/// claimed ones. It reloads from its start whenever it is shown and whenever a mission changes its status or its
/// place; progress alone refills the rows in view.
/// </summary>
public sealed class TaskAdapterView : OptimizedScrollView<Mission, TaskItemView>
{
    /// <summary>Where a status stands in the list.</summary>
    public static int Rank(MissionStatus status) => status switch
    {
        MissionStatus.Complete => 0,
        MissionStatus.InProgress => 1,
        _ => 2,
    };

    protected override List<Mission> GetData()
    {
        var list = new List<Mission>();
        foreach (var mission in MemoryDataSource.Missions)
        {
            mission.Config.GoodsList = ServiceUtil.ShopGoods.GetGoods(mission.Config.GoodsCategoryId);
            if (mission.Config.Show) list.Add(mission);
        }
        // Stable, so missions of one status keep the table's order.
        return [.. list.OrderBy(m => Rank(m.Status))];
    }

    protected override void SetItemView(TaskItemView view, Mission data, int position)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.SetData(data);
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe<TaskEvent.ProgressChangedArgs>(_ => OnProgress());
        Subscribe<TaskEvent.StatusChangedArgs>(_ => ReloadIfShown());
    }

    protected override void OnEnable() => ReloadIfShown();

    // The heroes' kills move missions every few seconds while the list is open: rows are refilled where they are,
    // and the list reloads from its start only when a mission changes its place in the order.
    private void OnProgress()
    {
        if (!Node.ActiveInHierarchy || Node.GetComponentInParent<Vellmora.Engine.UI.Canvas>() is { Enabled: false }) return;
        if (Data is { } shown && shown.SequenceEqual(GetData())) RefreshActiveViews();
        else Refresh();
    }

    /// <summary>Reloads from the store, unless the list is put away (it reloads when it is shown again).</summary>
    public void ReloadIfShown()
    {
        if (!Node.ActiveInHierarchy || Node.GetComponentInParent<Vellmora.Engine.UI.Canvas>() is { Enabled: false }) return;
        Refresh();
    }
}
