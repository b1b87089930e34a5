using System.Globalization;
using Vellmora.Tools.Sim;

namespace Vellmora.Tools.Tests;

public class SimulateCommandTests
{
    [Fact]
    public void A_short_run_plays_the_game_and_writes_its_figures_and_chart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellmora-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter(CultureInfo.InvariantCulture);
            var code = SimulateCommand.Run(["--hours", "0.25", "--seed", "3", "--out", folder], output);

            Assert.Equal(0, code);
            var rows = File.ReadAllLines(Path.Combine(folder, "simulation.csv"));
            Assert.Equal("seconds,max_level,current_level,gold,dps,click_damage,reborns,talent_points", rows[0]);
            Assert.Equal(15 * 6, rows.Length - 1); // a sample every ten seconds
            var levels = rows.Skip(1).Select(r => long.Parse(r.Split(',')[1], CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(levels.Order(), levels);
            Assert.True(levels[^1] > 1);
            Assert.True(new FileInfo(Path.Combine(folder, "simulation.png")).Length > 10_000);
            Assert.Contains("first kill:", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--hours", "0")]
    [InlineData("--hours", "-1")]
    [InlineData("--tap-rate", "fast")]
    [InlineData("--colour", "red")]
    [InlineData("--seed")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.False(SimOptions.TryParse(args, out _, out var error) || error.Length == 0);
}
