/*
 * Builds the keyframes of one animated property and writes them as a JSON object. The static
 * factories turn typed keys into the common TrackKey form through Make, and Write uses the kind to
 * choose how each key is printed. Keys keep the order given; nothing sorts them.
 */
using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art.Data;

/// <summary>Keyframes of one property ("position", "rotation", "scale", "color", "sprite") of the node at <see cref="Path"/>.</summary>
internal sealed class TrackDoc(string path, string kind)
{
    public string Path { get; } = path;

    public string Kind { get; } = kind;

    public List<TrackKey> Keys { get; } = [];

    public static TrackDoc Position(string path, params (float T, Vector2 V)[] keys) => Make(path, "position", keys.Select(k => new TrackKey(k.T, [k.V.X, k.V.Y])));

    public static TrackDoc Rotation(string path, params (float T, float V)[] keys) => Make(path, "rotation", keys.Select(k => new TrackKey(k.T, [k.V])));

    public static TrackDoc Scale(string path, params (float T, Vector2 V)[] keys) => Make(path, "scale", keys.Select(k => new TrackKey(k.T, [k.V.X, k.V.Y])));

    /// <summary>
    /// Channels are kept as floats from 0 to 255 in red, green, blue, alpha order, which Write
    /// relies on when it casts them back to bytes.
    /// </summary>
    public static TrackDoc Color(string path, params (float T, SKColor V)[] keys) =>
        Make(path, "color", keys.Select(k => new TrackKey(k.T, [k.V.Red, k.V.Green, k.V.Blue, k.V.Alpha])));

    /// <summary>
    /// The values stay empty because the frame name carries the key.
    /// </summary>
    public static TrackDoc Sprite(string path, params (float T, string Frame)[] keys) => Make(path, "sprite", keys.Select(k => new TrackKey(k.T, [], k.Frame)));

    public void Write(JsonOut o)
    {
        var w = o.W;
        w.WriteStartObject();
        o.Text("path", Path);
        o.Text("type", Kind);
        w.WriteStartArray("keys");
        foreach (var k in Keys)
        {
            w.WriteStartArray();
            o.Number(k.Time);
            // Colour is tested first and needs four values; red 255 with alpha 128 prints as
            // "#FF000080". Otherwise a frame name is written if present, else the plain numbers
            // follow the time in the same array.
            if (Kind == "color") w.WriteStringValue($"#{(byte)k.Values[0]:X2}{(byte)k.Values[1]:X2}{(byte)k.Values[2]:X2}{(byte)k.Values[3]:X2}");
            else if (k.Frame is { } frame) w.WriteStringValue(frame);
            else foreach (var v in k.Values) o.Number(v);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static TrackDoc Make(string path, string kind, IEnumerable<TrackKey> keys)
    {
        var track = new TrackDoc(path, kind);
        track.Keys.AddRange(keys);
        return track;
    }
}
