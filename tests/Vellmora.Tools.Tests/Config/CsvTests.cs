/*
 * Checks that Csv.Format and Csv.Parse round-trip awkward fields, and which variations in line
 * ends and quoting Parse accepts or refuses.
 */
using Vellmora.Tools.Config;

namespace Vellmora.Tools.Tests.Config;

public sealed class CsvTests
{
    [Fact]
    public void Quoted_fields_keep_commas_quotes_and_line_breaks_and_records_know_their_line()
    {
        List<IReadOnlyList<string>> records = [["Key", "en"], ["确定购买[{0}]吗?", "Buy \"{0}\", really?"], ["两行", "line one\nline two"], ["末", "end"]];

        var parsed = Csv.Parse(Csv.Format(records));

        Assert.Equal(records.Select(r => r.ToArray()), parsed.Select(p => p.Fields.ToArray()));
        Assert.Equal([1, 2, 3, 5], parsed.Select(p => p.Line));
    }

    [Fact]
    public void Windows_line_ends_and_a_missing_last_line_end_are_read_too()
    {
        var parsed = Csv.Parse("Key,en\r\na,b");
        Assert.Equal([["Key", "en"], ["a", "b"]], parsed.Select(p => p.Fields.ToArray()));
        Assert.Throws<FormatException>(() => Csv.Parse("Key,\"open"));
    }
}
