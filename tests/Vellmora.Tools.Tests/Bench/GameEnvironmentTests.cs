/*
 * Covers the file of environment variables that the game is started with: Parse reads its text,
 * Apply puts the result on a process start, and Missing lists what an environment lacks. The
 * shipped copy is read as well and compared with its source.
 */
using System.Diagnostics;
using Vellmora.Tools.Bench;
using Vellmora.Tools.Tests.Config;

namespace Vellmora.Tools.Tests.Bench;

public sealed class GameEnvironmentTests
{
    [Fact]
    public void The_file_gives_its_variables_and_the_callers_own_values_win()
    {
        // Comments, blank lines and both line endings are mixed on purpose. Only the first equals
        // sign splits, so "_OPTS=a=b c" keeps "a=b c", and an empty value is still a variable.
        var variables = GameEnvironment.Parse("# why\r\n\nMALLOC_ARENA_MAX=2\r\n_OPTS=a=b c\nEMPTY=\n# the end");
        Assert.Equal([("MALLOC_ARENA_MAX", "2"), ("_OPTS", "a=b c"), ("EMPTY", "")], variables);

        var start = new ProcessStartInfo("true");
        start.Environment["MALLOC_ARENA_MAX"] = "8";
        GameEnvironment.Apply(start, variables);
        // The value set before Apply stays 8, although the file says 2.
        Assert.Equal("8", start.Environment["MALLOC_ARENA_MAX"]);
        Assert.Equal("a=b c", start.Environment["_OPTS"]);
        // The lookup answers null only for _OPTS. The others count as present even though "set"
        // differs from the file's values.
        Assert.Equal([("_OPTS", "a=b c")], GameEnvironment.Missing(variables, n => n == "_OPTS" ? null : "set"));
    }

    [Theory]
    [InlineData("MALLOC_ARENA_MAX 2", 1)]
    [InlineData("# ok\n=2", 2)]
    [InlineData("A=1\n\n2X=1", 3)]
    [InlineData("A-B=1", 1)]
    [InlineData(" A=1", 1)]
    public void A_line_that_is_not_a_variable_is_refused_with_its_number(string text, int line)
    {
        var error = Assert.Throws<FormatException>(() => GameEnvironment.Parse(text));
        Assert.Contains($"line {line}:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_file_reads_cleanly_where_the_launcher_and_the_benchmarks_find_it()
    {
        var shipped = GameEnvironment.In(AppContext.BaseDirectory);
        Assert.NotEmpty(shipped);
        // The copy beside the test binaries must parse to the same list, in the same order, as the
        // file in the source tree.
        Assert.Equal(shipped, GameEnvironment.Parse(File.ReadAllText(Path.Combine(ContentCopy.RepoRoot, "src", "Vellmora.Desktop", GameEnvironment.FileName))));
    }
}
