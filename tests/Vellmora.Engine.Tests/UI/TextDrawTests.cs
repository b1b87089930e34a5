/*
 * Checks where text lands and how large it is, by comparing the text commands of one frame with
 * worked positions and with the current text measurer. Both tests show a single label and read its
 * runs from the draw list. The positions depend on the estimated font metrics, so other metrics
 * would change the expected numbers.
 */
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class TextDrawTests
{
    // "Ab" at 40 with the estimated metrics is 45.6 wide, "A" 24.8; each line box is 40 high.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, "Ab", new[] { 340f, 910f })]
    [InlineData(TextAnchor.MiddleCenter, "Ab", new[] { 517.2f, 940f })]
    [InlineData(TextAnchor.MiddleRight, "Ab", new[] { 694.4f, 940f })]
    [InlineData(TextAnchor.LowerCenter, "Ab", new[] { 517.2f, 970f })]
    [InlineData(TextAnchor.LowerRight, "Ab\nA", new[] { 694.4f, 930f, 715.2f, 970f })]
    [InlineData(TextAnchor.UpperCenter, "Ab\nA", new[] { 517.2f, 910f, 527.6f, 950f })]
    public void A_text_is_laid_out_in_its_rectangle_line_by_line_by_its_alignment(TextAnchor alignment, string value, float[] corners)
    {
        var host = UiFixture.NewHost();
        host.Show(Ui.Canvas("UICanvas").Child(Ui.Text("Label", value, 40, alignment: alignment).Size(400, 100)));

        // The label covers (340, 910) to (740, 1010). Centred, "Ab" starts at 540 - 22.8 = 517.2
        // and 960 - 20 = 940. For two lines at the lower right the block starts at 1010 - 80 =
        // 930, and each line is aligned by its own width: 740 - 24.8 = 715.2 for "A".
        var runs = host.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // The expected values are X and Y pairs, one pair for each line.
        Assert.Equal(corners.Length / 2, runs.Count);
        for (var i = 0; i < runs.Count; i++)
        {
            Assert.Equal(corners[2 * i], runs[i].Bounds.X, 3);
            Assert.Equal(corners[2 * i + 1], runs[i].Bounds.Y, 3);
            Assert.Equal(40f, runs[i].Bounds.Height, 3);
        }
    }

    [Fact]
    public void Layout_measures_a_text_with_the_metrics_it_is_drawn_with()
    {
        var host = UiFixture.NewHost();
        host.Show(Ui.Canvas("UICanvas").Child(Ui.Text("Label", "Nickname 昵称", 32, alignment: TextAnchor.MiddleLeft).Size(600, 60)));

        var run = Assert.Single(host.DrawList.Commands, c => c.Kind == DrawKind.Text);
        Assert.Equal(TextMeasure.Current.Measure("Nickname 昵称", 32).X, run.Bounds.Width, 3);
        Assert.Equal(32 * FontMetricsTextMeasurer.LineHeight, TextMeasure.Current.Measure("Nickname 昵称", 32).Y, 3);
    }
}
