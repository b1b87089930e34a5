/*
 * Lists the buffs whose Duration is above zero, copying the prototype row for each one and binding
 * the copy to its buff.
 */
using Base.View;
using Game.Common.DataSource;
using Game.Common.Entity;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>The buffs a video can bring (those with a duration), in table order.</summary>
public sealed class TempSkillAdapterView : AdapterView<TempSkill, TempSkillItemView>
{
    protected override List<TempSkill> GetData() => MemoryDataSource.TempSkills.FindAll(t => t.Duration > 0);

    protected override TempSkillItemView? CreateItemView(Node? itemView, TempSkill data, int position)
    {
        ArgumentNullException.ThrowIfNull(itemView);
        var view = Host.Instantiate(itemView, Node).GetComponent<TempSkillItemView>()!;
        // Activated before SetData, so the copy shows even if the prototype is inactive.
        view.Node.SetActive(true);
        view.SetData(data);
        return view;
    }
}
