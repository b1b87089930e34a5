/*
 * Checks how text is parsed into coloured and sized spans, broken into lines and placed in a
 * label's box. The tests call the layout directly, or let a host step a label and then read its
 * draw commands. Both ways measure with the same fixed-advance metrics, so expected widths can be
 * worked out by counting characters: at size 20 a Latin letter takes 10 units and an ideograph 20.
 */
namespace Vellmora.Engine.Tests;

public class TextLayoutTests
{
    private static readonly UnitMetrics Metrics = new();

    private sealed class UnitMetrics : IFontMetrics
    {
        // Latin 0.5 em, ideographs 1 em: at size 20, 10 and 20 units.
        public float Advance(int codepoint, float size) => size * (TextLayout.IsWide(codepoint) ? 1f : 0.5f);

        public float Ascent(float size) => size * 0.8f;
    }

    /// <summary>
    /// A width of 0 turns wrapping off, so only newlines break. The limit is inclusive: "Lv.10 英雄"
    /// is 6 x 10 + 2 x 20 = 100 and stays whole at 100. In the comma case 获得金币啊 would fill 100
    /// exactly, but the comma would then open the next line, so 啊 moves down with it.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 100, new[] { "hello", "world", "again" })]
    [InlineData("hello world again", 115, new[] { "hello world", "again" })]
    [InlineData("supercalifragilistic", 100, new[] { "supercalif", "ragilistic" })]  // one word wider than the line is cut
    [InlineData("第一行\n第二行", 0, new[] { "第一行", "第二行" })]
    [InlineData("攻击力提升了百分之五十", 100, new[] { "攻击力提升", "了百分之五", "十" })] // ideographs break anywhere
    [InlineData("获得金币啊，继续战斗", 100, new[] { "获得金币", "啊，继续战", "斗" })]     // never a comma at a line start
    [InlineData("Lv.10 英雄", 100, new[] { "Lv.10 英雄" })]
    [InlineData("end\n", 0, new[] { "end", "" })]
    public void Lines_break_at_newlines_spaces_and_between_ideographs(string text, float width, string[] expected)
    {
        var block = TextLayout.Layout(text, 20, Color.White, Metrics, width);

        Assert.Equal(expected, block.LineTexts());
        // Unwrapped cases are let through here, since they have no width to stay within.
        Assert.All(block.Lines, l => Assert.True(width <= 0 || l.Width <= width, $"line of {l.Width} in {width}"));
    }

    [Fact]
    public void Rich_text_spans_change_colour_and_size_and_share_one_baseline()
    {
        var spans = RichText.Parse("Hit <color=#FF0000>暴击<size=40>9999</size></color>!", Color.White, 20);

        Assert.Equal(
            [("Hit ", Color.White, 20f), ("暴击", new Color(255, 0, 0), 20f), ("9999", new Color(255, 0, 0), 40f), ("!", Color.White, 20f)],
            spans.Select(s => (s.Text, s.Color, s.Size)));

        var line = Assert.Single(TextLayout.Layout(spans, Metrics).Lines);
        // Y is the top of a run, so adding that run's ascent gives its baseline. Runs of size 20
        // and 40 have different tops, and only this sum has to agree.
        var baselines = line.Runs.Select(r => r.Y + Metrics.Ascent(r.Size)).Distinct().ToList();
        Assert.Single(baselines);
        // "Hit " is 4 x 10, 暴击 is 2 x 20, 9999 at size 40 is 4 x 20 and "!" is 10. The tallest run
        // sets the line height.
        Assert.Equal(40 + 40 + 80 + 10, line.Width);
        Assert.Equal(40, line.Height);
    }

    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]                   // unknown tags stay text
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")] // so do bad values
    [InlineData("<size=50%>x</size>y", "xy")]
    [InlineData("</color>x", "</color>x")]                         // a close without an open
    [InlineData("<color=red>unclosed", "unclosed")]
    public void Markup_that_is_not_ours_stays_visible(string text, string expected) =>
        Assert.Equal(expected, RichText.Strip(text));

    [Fact]
    public void A_label_aligns_its_lines_in_its_box()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true }) { FontMetrics = Metrics };
        var node = host.CreateNode("label");
        node.LocalPosition = new(500, 500);
        // The box is centred on the node at (500, 500), so it spans x 400 to 600 and y 450 to 550.
        // The lines are 20 and 40 wide and 20 high, and the expected positions below are measured
        // back from the right and bottom edges.
        var label = node.AddComponent(new Label { Text = "ab\nabcd", FontSize = 20, Size = new(200, 100), Alignment = TextAlign.Right, VerticalAlignment = VerticalAlign.Bottom });

        host.Step(0.016f);

        var runs = host.DrawList.Commands;
        Assert.Equal(["ab", "abcd"], runs.Select(c => c.Text!));
        Assert.Equal(600 - 20, runs[0].Bounds.X);
        Assert.Equal(600 - 40, runs[1].Bounds.X);
        Assert.Equal(550 - 20, runs[1].Bounds.Y);
        Assert.Equal(40, label.PreferredWidth);
        Assert.Equal(40, label.PreferredHeight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fading_label_keeps_its_layout_and_draws_the_colours_it_drew_when_laid_out_at_each_alpha(bool rich)
    {
        // With rich off the tag is laid out as plain text in the label's colour. With rich on, 99
        // has a colour and alpha of its own, which the fade has to treat as a fresh layout would.
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true }) { FontMetrics = Metrics };
        var label = host.CreateNode("label").AddComponent(new Label
        {
            Text = "hit <color=#FF000080>99</color> ok",
            RichText = rich,
            FontSize = 20,
            Size = new(400, 100),
            Color = new Color(10, 200, 30),
        });
        host.Step(0.016f);
        var block = label.Block;

        foreach (byte alpha in new byte[] { 255, 128, 7, 0 })
        {
            label.Color = new Color(10, 200, 30, alpha);
            host.Step(0.016f);
            // What a label laid out afresh in this colour draws: untagged runs in its colour, tagged ones in theirs.
            var fresh = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true }) { FontMetrics = Metrics };
            fresh.CreateNode("label").AddComponent(new Label { Text = label.Text, RichText = rich, FontSize = 20, Size = new(400, 100), Color = label.Color });
            fresh.Step(0.016f);

            // The same block instance shows that a colour change alone triggers no new layout. The
            // comparison after it shows that the reused block still yields the right colours, down
            // to alpha 0.
            Assert.Same(block, label.Block);
            Assert.Equal(fresh.DrawList.Commands.Select(static c => (c.Text, c.Color, c.Bounds)), host.DrawList.Commands.Select(static c => (c.Text, c.Color, c.Bounds)));
        }
    }
}
