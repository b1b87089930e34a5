using Game.Common.DataSource;
using Game.Common.Entity;

namespace Modules.Game.Views;

/// <summary>The recycling list of the skills, in the store's order.</summary>
public sealed class SkillAdapterView : BaseSkillAdapterView<Skill, SkillItemView>
{
    protected override List<Skill> GetData() => [.. MemoryDataSource.Skills];
}
