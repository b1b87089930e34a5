using Base.View;
using Game.Common.Entity;

namespace Modules.Game.Views;

/// <summary>A recycling list of skill or talent rows, every row buying the same number of levels a press.</summary>
public abstract class BaseSkillAdapterView<TRecord, TRow> : OptimizedScrollView<TRecord, TRow>
    where TRecord : BaseSkill
    where TRow : BaseSkillItemView
{
    /// <summary>Levels one press of a row buys; the talent dialog's step selector sets it.</summary>
    public int OffLevels { get; private set; } = 1;

    /// <summary>Gives every row in view the new step, with its prices.</summary>
    public void SetOffLevels(int offLevels)
    {
        OffLevels = offLevels;
        if (Data is not null) RefreshActiveViews();
    }

    protected override void SetItemView(TRow view, TRecord data, int position)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.SetData(data, OffLevels);
    }
}
