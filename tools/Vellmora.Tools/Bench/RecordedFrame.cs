using Vellmora.Engine;

namespace Vellmora.Tools.Bench;

/// <summary>A copy of one frame's draw list, to be drawn again by the plain loop.</summary>
internal sealed record RecordedFrame(DrawCommand[] Commands, DrawPass[] Passes)
{
    /// <summary>A list without passes is one screen pass over the whole canvas, as the renderer draws it.</summary>
    public static RecordedFrame Of(DrawList list, System.Numerics.Vector2 canvas) => new(list.AsSpan().ToArray(),
        list.Passes.Count > 0 ? [.. list.Passes] : [new DrawPass { View = ViewMapping.Identity(canvas), First = 0, Count = list.Count }]);
}
