using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Battle;

namespace Vellmora.Game.Tests.UiBase;

public sealed class ProgressChartTests
{
    // The grid labels of the level chart, bottom up, for the highest level reached.
    private static string[] GridLabels(double highest)
    {
        using var world = new BattleWorld();
        var node = Ui.Node("LevelChart").Size(940, 480).With<ProgressChart>().Build();
        node.SetLayerRecursively(5);
        node.SetParent(world.Host.Find(Base.BaseBehaviour.UI_CANVAS));
        node.GetComponent<ProgressChart>()!.SetData([0, 0.2], [1, highest], []);
        world.Frames(1);
        // The chart draws its three grid labels just before the hour at its start.
        var texts = world.Host.DrawList.Texts().ToList();
        var start = texts.LastIndexOf("0h");
        return [.. texts.Skip(start - 3).Take(3)];
    }

    [Theory]
    [InlineData(1, "0", "1", "2")]
    [InlineData(3, "0", "2", "4")]
    [InlineData(5, "0", "3", "6")]
    [InlineData(7, "0", "4", "8")]
    [InlineData(30, "0", "15", "30")]
    [InlineData(110, "0", "60", "120")]
    public void The_grid_of_levels_ends_on_a_round_top_whose_middle_line_reads_its_true_value(double highest, string bottom, string middle, string top) =>
        Assert.Equal([bottom, middle, top], GridLabels(highest));
}
