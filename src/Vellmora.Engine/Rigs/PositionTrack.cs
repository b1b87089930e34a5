/*
 * Moves a node along straight lines by setting its local position from the two keys that Locate
 * picks, so the motion is relative to the node's parent.
 */
using System.Numerics;

namespace Vellmora.Engine;

/// <summary>Local position keys, straight lines between them.</summary>
public sealed class PositionTrack(string path, params (float Time, Vector2 Value)[] keys) : RigTrack(path)
{
    private readonly (float Time, Vector2 Value)[] _keys = Sorted(keys);

    /// <inheritdoc/>
    public override float Length => _keys[^1].Time;

    /// <inheritdoc/>
    public override void Apply(Node target, float time)
    {
        var (a, b, t) = Locate(_keys, time);
        target.LocalPosition = Vector2.Lerp(_keys[a].Value, _keys[b].Value, t);
    }
}
