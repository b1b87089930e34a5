using Base.View;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Modules.Game.Views;

/// <summary>The recycling list of the skills, in the store's order.</summary>
public sealed class SkillAdapterView : OptimizedScrollView<Skill, SkillItemView>
{
    /// <summary>Levels one press of a row buys; the talent dialog's step selector sets it.</summary>
    public int OffLevels { get; private set; } = 1;

    /// <summary>Gives every row in view the new step, with its prices.</summary>
    public void SetOffLevels(int offLevels)
    {
        OffLevels = offLevels;
        if (Data is not null) RefreshActiveViews();
    }

    protected override List<Skill> GetData() => [.. MemoryDataSource.Skills];

    protected override void SetItemView(SkillItemView view, Skill data, int position)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.SetData(data, OffLevels);
    }
}
