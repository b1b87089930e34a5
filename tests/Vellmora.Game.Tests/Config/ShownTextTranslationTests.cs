using System.Text;
using System.Text.RegularExpressions;

namespace Vellmora.Game.Tests.Config;

/// <summary>
/// Every Chinese text the game shows, and every answer the server sends for the game to show, has its English
/// in the translation sheets. Log lines and exceptions in the game are diagnostics, and workbook names are
/// file names: neither is shown.
/// </summary>
public partial class ShownTextTranslationTests
{
    [Fact]
    public void Every_shown_chinese_literal_of_the_game_and_the_server_has_an_english_text()
    {
        var english = EnglishKeys();
        var missing = new List<string>();
        foreach (var project in new[] { "Vellmora.Game", "Vellmora.Server" })
        {
            var root = Path.Combine(RepoFiles.Root, "src", project);
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Where(f => !IsBuildOutput(root, f)).Order(StringComparer.Ordinal))
            {
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    if (IsDiagnostic(lines[i].Trim(), project)) continue;
                    foreach (var text in ChineseLiterals(lines[i]))
                    {
                        if (!english.Contains(text)) missing.Add($"{Path.GetRelativePath(RepoFiles.Root, file)}:{i + 1} \"{text}\"");
                    }
                }
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("t.Value = \"确定\".Translate();", "Vellmora.Game", new[] { "确定" })]
    [InlineData("ShowConfirm(\"余额\\\"不足\\n\" + x, null);", "Vellmora.Game", new[] { "余额\"不足\\n" })]
    [InlineData("Debuger.LogError(\"保存数据失败 \" + e);", "Vellmora.Game", new string[0])]
    [InlineData("throw new InvalidOperationException(\"数据错误\");", "Vellmora.Game", new string[0])]
    [InlineData("public const string HERO = \"英雄表.xlsx\";", "Vellmora.Game", new string[0])]
    [InlineData("// \"注释\"", "Vellmora.Game", new string[0])]
    [InlineData("public const string MSG_NO_ORDER = \"订单不存在\";", "Vellmora.Server", new[] { "订单不存在" })]
    [InlineData("throw new InvalidOperationException(\"订单不存在\");", "Vellmora.Server", new[] { "订单不存在" })]
    public void The_scan_finds_shown_literals_and_leaves_out_diagnostics(string line, string project, string[] expected) =>
        Assert.Equal(expected, IsDiagnostic(line.Trim(), project) ? [] : ChineseLiterals(line).ToArray());

    // Keys as the game looks them up: a line break is the two characters backslash and n, as in the source.
    // An interpolated text keeps its holes, so it matches no key: shown texts are formatted after translating.
    private static IEnumerable<string> ChineseLiterals(string line)
    {
        foreach (Match m in Literal().Matches(line))
        {
            var text = m.Groups[1].Value.Replace("\\\"", "\"", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
            if (Han().IsMatch(text) && !text.EndsWith(".xlsx", StringComparison.Ordinal)) yield return text;
        }
    }

    // The server's own log and exception lines are left in: what it sends is shown, and it sends only MSG_* texts.
    private static bool IsDiagnostic(string line, string project) =>
        line.StartsWith("//", StringComparison.Ordinal)
        || project == "Vellmora.Game" && (line.Contains("Debuger.", StringComparison.Ordinal) || line.Contains("PlatformLog.", StringComparison.Ordinal)
            || line.Contains("throw ", StringComparison.Ordinal) || line.StartsWith(": base(", StringComparison.Ordinal));

    private static bool IsBuildOutput(string root, string file)
    {
        var relative = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
        return relative[0] is "bin" or "obj";
    }

    private static HashSet<string> EnglishKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sheet in new[] { "UI.csv", "Common.csv" })
        {
            var rows = ParseCsv(File.ReadAllText(Path.Combine(RepoFiles.Root, "content", "i18n", sheet), Encoding.UTF8));
            var en = rows[0].IndexOf("en");
            foreach (var row in rows.Skip(1))
            {
                if (en > 0 && en < row.Count && row[en].Length > 0) keys.Add(row[0]);
            }
        }
        return keys;
    }

    private static List<List<string>> ParseCsv(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"') field.Append(text[++i]);
                else quoted = false;
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { row.Add(field.ToString()); field.Clear(); }
            else if (c == '\n')
            {
                row.Add(field.ToString().TrimEnd('\r'));
                field.Clear();
                rows.Add(row);
                row = [];
            }
            else field.Append(c);
        }
        if (field.Length > 0 || row.Count > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }

    [GeneratedRegex(@"(?<![\\'])""((?:[^""\\\n]|\\.)*)""")]
    private static partial Regex Literal();

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();
}
