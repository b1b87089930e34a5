/*
 * Builds the statistics dialog's node tree in code. Register gives the registry Build under the
 * dialog's resource key, and Build lays out a grid of label and value texts above two charts. Its
 * last step hands those texts, the charts and the close button to the StatisticsDialog component,
 * whose Refresh writes the player's data into them.
 */
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>"Game/Prefabs/Setting/StatisticsDialog": the lifetime figures in two columns and the two progress charts.</summary>
public static class StatisticsLayouts
{
    public const string TITLE_TEXT = "统计";
    public const string LEVEL_CHART = "每游戏小时的最高关卡";
    public const string DPS_CHART = "每游戏小时的秒伤";

    private const float RowHeight = 58;

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(StatisticsDialog.RESOURCE, Build);
    }

    public static Node Build()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1780).At(0, 40);
        window.Child(GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(GameSkin.Label("Title", TITLE_TEXT, 60, Color.White).Stretch(30)));
        var close = GameSkin.CloseButton();

        // Seven rows plus 15 of padding above and below make a height of 436, and adding half of
        // it to the offset puts the top edge at 180. The 7 is fixed, so more than 14 figures need
        // it raised and the charts moved down.
        var figures = GameSkin.Picture("Figures", GameSkin.CELL).Anchor(0.5f, 0).Size(940, 30 + RowHeight * 7).At(0, 180 + (30 + RowHeight * 7) / 2);
        var values = new List<Text>();
        // Rounds up so that an odd count leaves the extra figure on the left. 14 figures give 7,
        // so index 7 starts the right column at row 0.
        var half = (StatisticsDialog.Figures.Length + 1) / 2;
        for (var i = 0; i < StatisticsDialog.Figures.Length; i++)
        {
            var column = i / half;
            var y = 15 + RowHeight * (i % half);
            var x = column == 0 ? -235f : 235f;
            figures.Child(GameSkin.Label("Label" + i, StatisticsDialog.Figures[i].Label, 32, GameSkin.SoftInk, TextAnchor.MiddleLeft)
                .Anchor(0.5f, 0).Size(250, RowHeight).At(x - 95, y + RowHeight / 2));
            var value = Ui.Text("Value" + i, "0", 36, GameSkin.Ink, TextAnchor.MiddleRight).Anchor(0.5f, 0).Size(190, RowHeight).At(x + 125, y + RowHeight / 2);
            figures.Child(value);
            // Keeps the order of Figures, because the dialog pairs texts with figures by index.
            values.Add(value.Get<Text>());
        }

        var levelTitle = GameSkin.Label("LevelChartTitle", LEVEL_CHART, 40, GameSkin.Wood, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(900, 60).At(0, 640);
        var levelChart = Ui.Node("LevelChart").Anchor(0.5f, 0).Size(940, 480).At(0, 920).With<ProgressChart>(c =>
        {
            c.LineColor = GameSkin.Wood;
            c.EmptyText = StatisticsDialog.EMPTY_CHART;
        });
        var dpsTitle = GameSkin.Label("DpsChartTitle", DPS_CHART, 40, GameSkin.Wood, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(900, 60).At(0, 1200);
        var dpsChart = Ui.Node("DpsChart").Anchor(0.5f, 0).Size(940, 480).At(0, 1480).With<ProgressChart>(c =>
        {
            c.LineColor = Color.FromHex("#3A7BD5");
            // On this scale a peak of 1,000 gives grid lines at 1, 100 and 10,000.
            c.Logarithmic = true;
            c.EmptyText = StatisticsDialog.EMPTY_CHART;
        });

        window.Children(figures, levelTitle, levelChart, dpsTitle, dpsChart, close);
        return Ui.Panel("StatisticsDialog", GameSkin.Veil).Child(window).With<StatisticsDialog>(d =>
        {
            d.CanAnimation = true;
            d.Values.AddRange(values);
            d.LevelChart = levelChart.Get<ProgressChart>();
            d.DpsChart = dpsChart.Get<ProgressChart>();
            d.CloseBtn = close.Get<Button>();
        }).Build();
    }
}
