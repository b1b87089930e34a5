namespace Vellmora.Engine;

/// <summary>Local rotation keys in degrees (clockwise); values are not wrapped, so a key may turn past 360.</summary>
public sealed class RotationTrack(string path, params (float Time, float Value)[] keys) : RigTrack(path)
{
    private readonly (float Time, float Value)[] _keys = Sorted(keys);

    /// <inheritdoc/>
    public override float Length => _keys[^1].Time;

    /// <inheritdoc/>
    public override void Apply(Node target, float time)
    {
        var (a, b, t) = Locate(_keys, time);
        target.LocalRotation = _keys[a].Value + (_keys[b].Value - _keys[a].Value) * t;
    }
}
