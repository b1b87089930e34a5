namespace Vellmora.Engine;

/// <summary>Sprite swaps of the part on the node: each key holds until the next.</summary>
public sealed class SpriteTrack(string path, params (float Time, Sprite Value)[] keys) : RigTrack(path)
{
    private readonly (float Time, Sprite Value)[] _keys = Sorted(keys);

    /// <inheritdoc/>
    public override float Length => _keys[^1].Time;

    /// <inheritdoc/>
    public override void Apply(Node target, float time)
    {
        if (target.GetComponent<RigPart>() is not { } part) return;
        var (a, b, t) = Locate(_keys, time);
        part.Sprite = t >= 1 ? _keys[b].Value : _keys[a].Value;
    }
}
