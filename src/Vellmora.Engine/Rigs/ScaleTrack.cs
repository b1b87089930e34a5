/*
 * Scales a node by interpolating linearly, per axis, between the two time-sorted keys around the
 * requested time; before the first key or after the last, that key's value holds.
 */
using System.Numerics;

namespace Vellmora.Engine;

/// <summary>Local scale keys.</summary>
public sealed class ScaleTrack(string path, params (float Time, Vector2 Value)[] keys) : RigTrack(path)
{
    private readonly (float Time, Vector2 Value)[] _keys = Sorted(keys);

    /// <inheritdoc/>
    public override float Length => _keys[^1].Time;

    /// <inheritdoc/>
    public override void Apply(Node target, float time)
    {
        var (a, b, t) = Locate(_keys, time);
        target.LocalScale = Vector2.Lerp(_keys[a].Value, _keys[b].Value, t);
    }
}
