/*
 * Tints the RigPart on the animated node by blending the two keys that Locate picks for the time;
 * a node without a RigPart is left alone.
 */
namespace Vellmora.Engine;

/// <summary>Tint keys of the part on the node, blended channel by channel.</summary>
public sealed class ColorTrack(string path, params (float Time, Color Value)[] keys) : RigTrack(path)
{
    private readonly (float Time, Color Value)[] _keys = Sorted(keys);

    /// <inheritdoc/>
    public override float Length => _keys[^1].Time;

    /// <inheritdoc/>
    public override void Apply(Node target, float time)
    {
        if (target.GetComponent<RigPart>() is not { } part) return;
        var (a, b, t) = Locate(_keys, time);
        var (c0, c1) = (_keys[a].Value, _keys[b].Value);
        part.Color = new Color(Lerp(c0.R, c1.R, t), Lerp(c0.G, c1.G, t), Lerp(c0.B, c1.B, t), Lerp(c0.A, c1.A, t));
    }

    /// <summary>
    /// The difference is an int, so falling channels work: 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
}
