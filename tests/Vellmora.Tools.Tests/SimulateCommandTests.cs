/*
 * Plays short simulator runs on the committed content and checks the files and text they leave,
 * and that bad options are refused. SimRun does the shared work: its constructor runs the command
 * into a fresh temporary folder and keeps the exit code, output and CSV rows, and disposing it
 * deletes the folder. Tests that need figures go through Samples, which turns the rows into
 * numbers.
 */
using System.Globalization;
using Vellmora.Tools.Sim;
using Vellmora.Tools.Tests.Config;

namespace Vellmora.Tools.Tests;

public class SimulateCommandTests
{
    /// <summary>
    /// Samples picks columns 0, 1 and 4 by position, so a change to this order needs a matching
    /// change there.
    /// </summary>
    private const string Header = "seconds,max_level,current_level,gold,dps,click_damage,reborns,talent_points";

    [Fact]
    public void A_short_run_plays_the_committed_content_and_writes_its_figures_and_chart()
    {
        using var run = new SimRun(["--hours", "0.25", "--seed", "3"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("content: " + CommittedBundle, run.Output, StringComparison.Ordinal);
        Assert.Equal(Header, run.Rows[0]);
        var samples = run.Samples;
        // A quarter of an hour is 15 minutes with 6 samples each, 90 in all; Samples has already
        // dropped the header.
        Assert.Equal(15 * 6, samples.Count); // a sample every ten seconds
        var levels = samples.Select(s => s.MaxLevel).ToList();
        // Sorting leaves the list unchanged only if the highest level never falls from one sample
        // to the next; equal neighbours pass.
        Assert.Equal(levels.Order(), levels);
        // The opening the content promises an active player: a damage hero within 30 s, level 10 within 10 minutes.
        Assert.True(samples.First(s => s.Seconds >= 30).Dps > 0);
        Assert.True(samples.First(s => s.Seconds >= 600).MaxLevel >= 10);
        Assert.True(new FileInfo(Path.Combine(run.Folder, "simulation.png")).Length > 10_000);
        Assert.Contains("first kill:", run.Output, StringComparison.Ordinal);
        // The figures the balance and the benchmark are judged by.
        Assert.Matches(@"longest stretch without a new highest level: \d+\.\d min \(at level \d+, from \d+\.\d min\) before the first reborn, none after it", run.Output);
        Assert.Matches(@"play took \d+\.\d\d s of wall time", run.Output);
        // The end state imports into the game, with the play time it recorded.
        var save = Core.Util.SaveTransfer.ReadFile(Path.Combine(run.Folder, SimulateCommand.SaveFile));
        Assert.True(save.Ok, save.Error);
        // At least, not equal: the save is taken at the end state, which may be past the last
        // sample.
        Assert.True(save.Preview!.HighestLevel >= samples[^1].MaxLevel);
        // A quarter of an hour is 900 s, and the recorded play time may differ by one second. The
        // player is read from static state, so another run placed before this line could change
        // what is compared.
        Assert.Equal(0.25 * 3600, Game.Common.DataSource.MemoryDataSource.Player!.ProgressHistory!.PlaySeconds, 1.0);
    }

    [Fact]
    public void A_seed_plays_the_same_game_every_time()
    {
        using var first = new SimRun(["--hours", "0.1", "--seed", "2"]);
        using var second = new SimRun(["--hours", "0.1", "--seed", "2"]);

        Assert.Equal(first.Rows, second.Rows);
    }

    [Fact]
    public void Without_a_bundle_named_the_committed_one_is_played() =>
        Assert.Equal(CommittedBundle, BundleContent.CommittedBundle());

    /// <summary>
    /// A case passes only if TryParse returns false and also gives a non-empty error. The last case
    /// names an option without its value.
    /// </summary>
    [Theory]
    [InlineData("--hours", "0")]
    [InlineData("--hours", "-1")]
    [InlineData("--tap-rate", "fast")]
    [InlineData("--combo", "maybe")]
    [InlineData("--colour", "red")]
    [InlineData("--seed")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.False(SimOptions.TryParse(args, out _, out var error) || error.Length == 0);

    private static string CommittedBundle => Path.Combine(ContentCopy.RepoRoot, "src", "Vellmora.Game", "Resources", "Init", "DB", "Config.bytes");

    private sealed record Sample(double Seconds, long MaxLevel, double Dps);

    /// <summary>One simulator run into a temporary folder, with its output and CSV rows.</summary>
    private sealed class SimRun : IDisposable
    {
        public SimRun(string[] args)
        {
            // A new GUID for each run keeps the two runs of the seed test from sharing files.
            Folder = Path.Combine(Path.GetTempPath(), "vellmora-sim-" + Guid.NewGuid().ToString("N"));
            var output = new StringWriter(CultureInfo.InvariantCulture);
            ExitCode = SimulateCommand.Run([.. args, "--out", Folder], output);
            Output = output.ToString();
            Rows = File.ReadAllLines(Path.Combine(Folder, "simulation.csv"));
        }

        public string Folder { get; }

        public int ExitCode { get; }

        public string Output { get; }

        public string[] Rows { get; }

        /// <summary>
        /// Parsed again on each access, so a test that needs it repeatedly should keep the list.
        /// </summary>
        public List<Sample> Samples => Rows.Skip(1).Select(r => r.Split(',')).Select(c => new Sample(
            double.Parse(c[0], CultureInfo.InvariantCulture), long.Parse(c[1], CultureInfo.InvariantCulture), double.Parse(c[4], CultureInfo.InvariantCulture))).ToList();

        public void Dispose()
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
    }
}
