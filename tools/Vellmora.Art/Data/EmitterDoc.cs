/*
 * Holds the settings of one particle emitter and writes them out as one JSON object. Values are
 * set once in an object initialiser, and those left out keep the defaults given here. Write emits
 * them in a fixed order through the shared JsonOut, defaults included. Span is not written, but
 * the effect builders read it to work out how long a whole effect lasts.
 */
using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art.Data;

/// <summary>Settings of one particle emitter, named as the engine's emitter names them.</summary>
internal sealed class EmitterDoc
{
    /// <summary>
    /// A looping emitter has no natural end, so Span reports 0 for it whatever its other times are.
    /// </summary>
    public bool Loop { get; init; }
    public float Duration { get; init; } = 0.5f;
    public float StartDelay { get; init; }
    public float Lifetime { get; init; } = 0.6f;
    public float Rate { get; init; }
    /// <summary>
    /// With Rate at its default of 0, these entries are the only source of particles described
    /// here.
    /// </summary>
    public List<(float Time, int Count, int Cycles, float Interval)> Bursts { get; init; } = [];
    public (float Min, float Max) Speed { get; init; } = (100, 200);
    public (float Min, float Max) Size { get; init; } = (16, 28);
    public (float Min, float Max) Rotation { get; init; }
    public (float Min, float Max) AngularVelocity { get; init; }
    public SKColor Color { get; init; } = SKColors.White;
    /// <summary>
    /// The default goes from opaque white at 0 to transparent white at 1, T being a fraction of the
    /// particle's life rather than seconds.
    /// </summary>
    public List<(float T, SKColor C)> ColorOverLife { get; init; } = [(0, SKColors.White), (1, SKColors.White.WithAlpha(0))];
    public List<(float T, float V)> SizeOverLife { get; init; } = [(0, 1), (1, 0.4f)];
    public Vector2 Gravity { get; init; }
    public float Radius { get; init; }
    public float Direction { get; init; }
    public float Spread { get; init; } = 360;
    public int Max { get; init; } = 200;
    public string? Frame { get; init; }
    public bool Additive { get; init; } = true;
    public bool World { get; init; }
    public bool PlayOnAwake { get; init; } = true;
    public int Seed { get; init; }

    /// <summary>Seconds from play until the last particle is gone (the effect's natural duration).</summary>
    public float Span => Loop ? 0 : StartDelay + Duration + Lifetime;

    /// <summary>
    /// Writes a complete object at the writer's current position, so the caller must already have
    /// written the property name, as NodeDoc does with "emitter".
    /// </summary>
    public void Write(JsonOut o)
    {
        var w = o.W;
        w.WriteStartObject();
        o.Flag("loop", Loop);
        o.Number("duration", Duration);
        o.Number("startDelay", StartDelay);
        o.Number("lifetime", Lifetime);
        o.Number("rate", Rate);
        w.WriteStartArray("bursts");
        foreach (var (time, count, cycles, interval) in Bursts)
        {
            w.WriteStartObject();
            o.Number("time", time);
            o.Number("count", count);
            o.Number("cycles", cycles);
            o.Number("interval", interval);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        o.Numbers("speed", Speed.Min, Speed.Max);
        o.Numbers("size", Size.Min, Size.Max);
        o.Numbers("rotation", Rotation.Min, Rotation.Max);
        o.Numbers("angularVelocity", AngularVelocity.Min, AngularVelocity.Max);
        o.Text("color", Palette.Hex(Color));
        w.WriteStartArray("colorOverLife");
        foreach (var (t, c) in ColorOverLife)
        {
            // Each key becomes a two-element array, time first and then the colour as text.
            w.WriteStartArray();
            o.Number(t);
            w.WriteStringValue(Palette.Hex(c));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteStartArray("sizeOverLife");
        foreach (var (t, v) in SizeOverLife)
        {
            w.WriteStartArray();
            o.Number(t);
            o.Number(v);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        o.Numbers("gravity", Gravity.X, Gravity.Y);
        o.Number("radius", Radius);
        o.Number("direction", Direction);
        o.Number("spread", Spread);
        o.Number("max", Max);
        // The only optional property: a null frame leaves the name out instead of writing a null.
        if (Frame is { } frame) o.Text("frame", frame);
        o.Text("blend", Additive ? "additive" : "alpha");
        o.Text("space", World ? "world" : "local");
        o.Flag("playOnAwake", PlayOnAwake);
        o.Number("seed", Seed);
        w.WriteEndObject();
    }
}
