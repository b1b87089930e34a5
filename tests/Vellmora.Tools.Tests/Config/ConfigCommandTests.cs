/*
 * Runs the config command in process through ConfigCommand.Run and judges it by its exit code, its
 * printed text and the file it writes. The build test reads the committed workbooks and writes
 * into its own temporary folder; the check and author tests point the command at a ContentCopy
 * instead, so they can break content without touching the checkout.
 */
using Vellmora.Tools.Config;

namespace Vellmora.Tools.Tests.Config;

public sealed class ConfigCommandTests
{
    [Fact]
    public void Build_writes_the_committed_bundle_where_asked()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellmora-build-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        try
        {
            var path = Path.Combine(folder, "Config.bytes");
            var code = ConfigCommand.Run(["build", "--workbooks", Path.Combine(ContentCopy.RepoRoot, "content", "config"), "--out", path], output, new StringWriter());

            Assert.Equal(0, code);
            Assert.StartsWith("wrote " + path + ": 31 HeroConfigs,", output.ToString(), StringComparison.Ordinal);
            // Compared byte for byte, so a change to the workbooks passes only once the committed
            // bundle has been rebuilt from them.
            Assert.Equal(File.ReadAllBytes(Path.Combine(ContentCopy.RepoRoot, "src", "Vellmora.Game", "Resources", "Init", "DB", "Config.bytes")), File.ReadAllBytes(path));
        }
        finally
        {
            // The test doesn't create the folder itself; deleting it unchecked after an early
            // failure would throw and hide that failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Check_prints_every_problem_and_fails()
    {
        using var content = new ContentCopy();
        // Patch subtracts 2, so row 3 is index 1 of the rows read; column 6 counts from 0.
        content.Patch(Core.Util.ConfigWorkbook.LEVEL, 3, 6, "999");
        var output = new StringWriter();

        var code = ConfigCommand.Run(["check", "--workbooks", content.Workbooks, "--i18n", content.Translations], output, new StringWriter());

        Assert.Equal(1, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("关卡表.xlsx row 3: monster id 999 has no row in 怪物表.xlsx", lines);
        // The last line is the total, so one problem gives two lines and "1 problem(s)".
        Assert.Equal($"{lines.Length - 1} problem(s)", lines[^1]);
    }

    [Fact]
    public void Author_refuses_to_replace_the_designers_files()
    {
        using var content = new ContentCopy();
        var error = new StringWriter();

        var code = ConfigCommand.Run(["author", "--workbooks", content.Workbooks, "--i18n", content.Translations], new StringWriter(), error);

        Assert.Equal(1, code);
        Assert.Contains("--force", error.ToString(), StringComparison.Ordinal);
    }
}
