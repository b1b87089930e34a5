using System.Diagnostics;
using System.Numerics;
using Vellmora.Engine;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The idle battle's processor time against the plain loop drawing the same draw lists, both held to 60 fps in the
/// battle's own window, in alternating blocks of frames: each block of the plain loop draws again the frames of the
/// battle's block before it, and both see the same load of the shared machine, so the ratio of neighbouring blocks
/// is steady where two runs one after the other were not.
/// </summary>
internal sealed class IdleComparison(Vector2 canvas, string assetRoot, string fontPath, int pairs) : IDisposable
{
    /// <summary>Frames a block of either side.</summary>
    public const int Block = 30;

    // The first frames of a block are not counted: the switch of sides and the plain loop's loading fall in them.
    private const int Settle = 3;

    private readonly Process _process = Process.GetCurrentProcess();
    private readonly List<RecordedFrame> _block = new(Block);
    private PlainReplayLoop? _plain;
    private TimeSpan _blockStart;
    private int _frame = -1;

    /// <summary>Frames the comparison takes, both sides.</summary>
    public int Frames => 2 * pairs * Block;

    /// <summary>Processor milliseconds a frame in each of the game's blocks.</summary>
    public List<double> Ours { get; } = [];

    /// <summary>The same for each of the plain loop's blocks, the one after each of the game's.</summary>
    public List<double> Plain { get; } = [];

    /// <summary>Median over the pairs of blocks of the game's processor time over the plain loop's.</summary>
    public double MedianRatio => Median(Ours.Zip(Plain, (o, p) => o / p).ToList());

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    /// <summary>Called at the start of every frame of the comparison: true when the plain loop draws this one.</summary>
    public bool PlainTurn()
    {
        _frame++;
        if (_frame > Frames) return false;
        var (block, inBlock) = (_frame / Block, _frame % Block);
        if (inBlock == 0 && _frame > 0)
        {
            _process.Refresh();
            var perFrame = (_process.TotalProcessorTime - _blockStart).TotalMilliseconds / (Block - Settle);
            ((block - 1) % 2 == 0 ? Ours : Plain).Add(perFrame);
        }
        if (inBlock == Settle)
        {
            _process.Refresh();
            _blockStart = _process.TotalProcessorTime;
        }
        if (_frame == Frames)
        {
            // The plain loop's textures go while the window and its GL context are still there.
            Dispose();
            return false;
        }
        return block % 2 == 1;
    }

    /// <summary>Keeps a frame the battle drew in its block, for the plain loop's block after it.</summary>
    public void Record(DrawList list)
    {
        if (_frame < 0 || _frame >= Frames || _frame / Block % 2 == 1) return;
        if (_frame % Block == 0) _block.Clear();
        _block.Add(RecordedFrame.Of(list, canvas));
    }

    /// <summary>Draws the plain loop's frame (between the window's begin and end of drawing).</summary>
    public void DrawPlain()
    {
        var inBlock = _frame % Block;
        // Loading falls in the frames that are not counted.
        if (inBlock == 0)
        {
            if (_plain is null) _plain = new PlainReplayLoop(_block, assetRoot, fontPath);
            else _plain.Prepare(_block);
        }
        _plain!.Draw(_block[inBlock % _block.Count]);
    }

    public void Dispose()
    {
        _plain?.Dispose();
        _plain = null;
        _process.Dispose();
    }
}
