using System.Numerics;
using SkiaSharp;
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art.Effects;

/// <summary>
/// The tap combo's pieces: the burst where the tap bonus rises (gold sparks and a green ring, to match the bonus
/// line), the green "up" arrow beside the bonus line and the mark of a tap spot on the per-spot counters.
/// </summary>
internal static class ComboArt
{
    public const string Effect = "Game/Effects/ComboEffect";
    public const string UpArrow = "UI/Combo/Up";
    public const string SpotMark = "UI/Combo/Spot";

    public static void Make(ArtOutput output)
    {
        var fx = new PrefabDoc(Effect, "effect");
        var green = new SKColor(0x7C, 0xFF, 0x6B);
        fx.Node("Ring").Emitter = EffectArt.Burst(green, EffectSprites.Frame("Ring"), count: 1, speed: (0, 0), size: (140, 140), life: 0.45f, seed: "combo/ring", sizeOverLife: [(0, 0.2f), (1, 1.4f)]);
        fx.Node("Sparks").Emitter = EffectArt.Burst(Palette.Gold, EffectSprites.Frame("Star"), count: 14, speed: (260, 520), size: (18, 30), life: 0.55f, seed: "combo/sparks", gravity: new Vector2(0, 420));
        fx.Node("Flash").Emitter = EffectArt.Burst(SKColors.White, EffectSprites.Frame("Glow"), count: 1, speed: (0, 0), size: (120, 120), life: 0.2f, seed: "combo/flash");
        fx.Info["duration"] = fx.Nodes.Where(n => n.Emitter is not null).Max(n => n.Emitter!.Span);
        output.AddPrefab(ArtLabel.Runtime, fx);

        var (bitmap, c) = Paint.Surface(64, 64);
        using (c)
        {
            using var arrow = new SKPath();
            arrow.MoveTo(32, 4);
            arrow.LineTo(60, 34);
            arrow.LineTo(43, 34);
            arrow.LineTo(43, 60);
            arrow.LineTo(21, 60);
            arrow.LineTo(21, 34);
            arrow.LineTo(4, 34);
            arrow.Close();
            Paint.Shape(c, arrow, green);
        }
        output.AddSprite(ArtLabel.Runtime, new ArtImage(UpArrow, bitmap, new Vector2(0.5f)));

        // A tap spot: a gold ring round a dot, like the tap burst's ring.
        var (spot, s) = Paint.Surface(48, 48);
        using (s)
        {
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Palette.Gold };
            s.DrawCircle(24, 24, 18, ring);
            using var dot = new SKPaint { IsAntialias = true, Color = SKColors.White };
            s.DrawCircle(24, 24, 7, dot);
        }
        output.AddSprite(ArtLabel.Runtime, new ArtImage(SpotMark, spot, new Vector2(0.5f)));
    }
}
