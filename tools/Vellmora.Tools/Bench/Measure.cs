using System.Diagnostics;

namespace Vellmora.Tools.Bench;

/// <summary>Times a batch of operations a few times after a warm-up and keeps the median.</summary>
internal static class Measure
{
    /// <summary>Median seconds per operation over <paramref name="rounds"/> rounds of <paramref name="batch"/> operations.</summary>
    public static double SecondsPerOp(Action op, int batch, int rounds = 7, int warmup = 2)
    {
        for (var i = 0; i < warmup * batch; i++) op();
        var samples = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < batch; i++) op();
            sw.Stop();
            samples[r] = sw.Elapsed.TotalSeconds / batch;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }
}
