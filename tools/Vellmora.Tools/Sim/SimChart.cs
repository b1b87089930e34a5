/*
 * Plots the samples of a SimLog against minutes and saves them as a PNG. All three curves share
 * one array of times, so each must yield one value per sample, in the same order. Levels use the
 * left axis; gold and DPS are moved to the right one.
 */
using ScottPlot;

namespace Vellmora.Tools.Sim;

/// <summary>Draws the run: the highest level on the left axis, gold and DPS as powers of ten on the right, reborns as lines.</summary>
internal static class SimChart
{
    public static void WritePng(SimLog log, string path)
    {
        var minutes = log.Samples.Select(s => s.Seconds / 60).ToArray();
        var plot = new Plot();
        plot.Title("Vellmora balance run");
        plot.XLabel("minutes of play");
        plot.Axes.Left.Label.Text = "highest level";
        plot.Axes.Right.Label.Text = "log10 of gold and DPS";

        var level = plot.Add.Scatter(minutes, log.Samples.Select(s => (double)s.MaxLevel).ToArray());
        level.LegendText = "highest level";
        level.MarkerSize = 0;

        // Adding 1 keeps the logarithm finite at zero: 0 gold plots as 0, and 999 as 3.
        var gold = plot.Add.Scatter(minutes, log.Samples.Select(s => Math.Log10(s.Gold + 1)).ToArray());
        gold.LegendText = "gold";
        gold.MarkerSize = 0;
        // Without this the curve would be scaled on the left axis, among the levels.
        gold.Axes.YAxis = plot.Axes.Right;

        var dps = plot.Add.Scatter(minutes, log.Samples.Select(s => Math.Log10(s.Dps + 1)).ToArray());
        dps.LegendText = "DPS";
        dps.MarkerSize = 0;
        dps.Axes.YAxis = plot.Axes.Right;

        foreach (var at in log.Reborns)
        {
            // Reborn times are in seconds, so they need the same division as the samples.
            var line = plot.Add.VerticalLine(at / 60);
            line.LineWidth = 1;
            line.Color = Colors.Gray;
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1400, 800);
    }
}
