using Game.Common.DataSource;
using Game.Common.Entity;

namespace Modules.Game.Views;

/// <summary>The recycling list of the talents, in the store's order.</summary>
public sealed class TalentAdapterView : BaseSkillAdapterView<Talent, TalentItemView>
{
    protected override List<Talent> GetData() => [.. MemoryDataSource.Talents];
}
