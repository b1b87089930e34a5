/*
 * Measures how a recycling list copes with far more rows than fit its view. Each Scroll call
 * builds its own host and list, lets one frame pass, then moves the scroll position down step by
 * step, running one host frame per move. It returns the elapsed time with cell counts, which show
 * whether cells are reused instead of made per row. Run discards a first pass and prints one line
 * for each of two scroll speeds.
 */
using System.Diagnostics;
using System.Globalization;
using Base.View;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Tools.Bench;

/// <summary>Scrolls a 10,000-row recycling list from top to bottom on a headless host and reports the time and the cells alive.</summary>
internal static class ListBenchmark
{
    private const int Rows = 10_000;
    private const float RowHeight = 100;
    private const float ViewHeight = 1600;
    private const float Frame = 1f / 60f;

    public static void Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "list benchmark: {0:N0} rows of {1} units in a 1080x{2} recycling list, headless", Rows, RowHeight, ViewHeight));
        Scroll(ViewHeight); // warm-up: the code paths are compiled before anything is timed
        foreach (var (step, what) in new[] { (ViewHeight, "one view length per frame"), (40f, "40 units per frame (2,400 units/s at 60 Hz)") })
        {
            var result = Scroll(step);
            output.WriteLine(string.Format(inv,
                "top to bottom, {0}: {1:N0} frames in {2:F1} ms ({3:F1} us/frame); live cells at most {4}, cells made {5}, last row shown {6}",
                what, result.Frames, result.Elapsed.TotalMilliseconds, result.Elapsed.TotalMilliseconds * 1000 / result.Frames,
                result.MaxLive, result.Made, result.LastShown));
        }
    }

    private static Outcome Scroll(float step)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var view = Ui.ScrollView("Rows").Size(1080, ViewHeight).With<RecyclingScroller>().Build();
        host.ActiveScene.Add(Ui.Canvas("UICanvas").Child(view).Build());
        var list = view.AddComponent(new RowList
        {
            ItemView = Ui.Node("Row").Size(1080, RowHeight).With<Image>()
                .Child(Ui.Text("Text", "", 36, alignment: TextAnchor.MiddleLeft).Stretch(24))
                .With<RowView>().Build(),
        });
        // The list is built and given its first frame before the stopwatch starts; the scroller is
        // read only after that.
        host.Step(Frame);
        var scroll = list.Scroller.ScrollRect;
        // Distance from top to bottom: 10,000 * 100 - 1,600 = 998,400 units, which is 624 frames
        // at 1,600 a frame and 24,960 at 40.
        var hidden = Rows * RowHeight - ViewHeight;
        var frames = (int)MathF.Ceiling(hidden / step);
        var maxLive = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 1; i <= frames; i++)
        {
            // Normalised position runs from 1 at the top to 0 at the bottom; the inner Min keeps a
            // last partial step from passing the end.
            scroll.VerticalNormalizedPosition = 1f - MathF.Min(1f, i * step / hidden);
            host.Step(Frame);
            maxLive = Math.Max(maxLive, list.Scroller.ActiveCells.Count);
        }
        watch.Stop();
        var last = list.Scroller.ActiveCells.Keys.Max();
        // Cells made are counted as the children of the scroll content, whether or not they are
        // live at the end.
        return new Outcome(frames, watch.Elapsed, maxLive, scroll.Content!.Node.Children.Count, last);
    }

    private readonly record struct Outcome(int Frames, TimeSpan Elapsed, int MaxLive, int Made, int LastShown);

    private sealed class RowView : Component
    {
        private Text? _text;

        public void Show(int row)
        {
            // The lookup runs once per view and is kept, so showing another row in a reused cell
            // only changes the text; the template's child must be named "Text".
            _text ??= Node.Find("Text")!.GetComponent<Text>()!;
            _text.Value = "Row " + row.ToString(CultureInfo.InvariantCulture);
        }
    }

    private sealed class RowList : OptimizedScrollView<int, RowView>
    {
        /// <summary>
        /// Each row's value equals its index, so the text shown names the row.
        /// </summary>
        protected override List<int>? GetData() => [.. Enumerable.Range(0, Rows)];

        protected override void SetItemView(RowView view, int data, int position) => view.Show(data);
    }
}
