using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>
/// A painted model before it becomes a resource: its pieces (pictures and joints, anchors among them) in parent-before-child order.
/// The same set makes the rig (at natural size) and the portraits (painted again at a larger scale and
/// composed in the rest pose by <see cref="Compose"/>).
/// </summary>
internal sealed class PartSet : IDisposable
{
    public List<RigPiece> Pieces { get; } = [];

    /// <summary>
    /// Adds a piece drawn in design units around its pivot: <paramref name="bounds"/> (design units, relative to the
    /// pivot) is the picture's extent, <paramref name="scale"/> the pixels per design unit, and <paramref name="at"/>
    /// the pivot's place in the parent (design units).
    /// </summary>
    public void Draw(string path, Vector2 at, int order, SKRect bounds, float scale, Action<SKCanvas> draw, float rotation = 0)
    {
        var w = (int)MathF.Ceiling(bounds.Width * scale);
        var h = (int)MathF.Ceiling(bounds.Height * scale);
        var (bitmap, canvas) = Paint.Surface(w, h);
        using (canvas)
        {
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            draw(canvas);
        }
        Pieces.Add(new RigPiece(path, at * scale, rotation, order, bitmap, new Vector2(-bounds.Left / bounds.Width, -bounds.Top / bounds.Height)));
    }

    /// <summary>A node without picture (a joint or an anchor) at <paramref name="at"/> design units.</summary>
    public void Joint(string path, Vector2 at, float scale, float rotation = 0) => Pieces.Add(new RigPiece(path, at * scale, rotation));

    /// <summary>The rest pose drawn onto <paramref name="canvas"/> with the model's origin at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Compose(SKCanvas canvas, float x, float y)
    {
        var world = new Dictionary<string, (Vector2 Pos, float Rot)>(StringComparer.Ordinal) { [""] = (new Vector2(x, y), 0) };
        var draws = new List<(int Order, int Index, RigPiece Piece, Vector2 Pos, float Rot)>();
        // Parents first: a piece may be painted before the body it hangs from.
        var ordered = Pieces.Select((p, i) => (Piece: p, Index: i)).OrderBy(x => x.Piece.Path.Count(ch => ch == '/')).ThenBy(x => x.Index).ToList();
        foreach (var (p, i) in ordered)
        {
            var slash = p.Path.LastIndexOf('/');
            var parent = world[slash < 0 ? "" : p.Path[..slash]];
            var (s, c) = MathF.SinCos(parent.Rot * MathF.PI / 180f);
            var pos = parent.Pos + new Vector2(p.Position.X * c - p.Position.Y * s, p.Position.X * s + p.Position.Y * c);
            var rot = parent.Rot + p.Rotation;
            world[p.Path] = (pos, rot);
            if (p.Bitmap is not null) draws.Add((p.Order, i, p, pos, rot));
        }
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var (_, _, piece, pos, rot) in draws.OrderBy(d => d.Order).ThenBy(d => d.Index))
        {
            canvas.Save();
            canvas.Translate(pos.X, pos.Y);
            canvas.RotateDegrees(rot);
            var b = piece.Bitmap!;
            canvas.DrawBitmap(b, -piece.Pivot.X * b.Width, -piece.Pivot.Y * b.Height, paint);
            canvas.Restore();
        }
    }

    /// <summary>The same model facing the other way: pictures mirrored, x positions and turns negated.</summary>
    public PartSet Mirrored()
    {
        var m = new PartSet();
        foreach (var p in Pieces)
        {
            m.Pieces.Add(p with
            {
                Position = new Vector2(-p.Position.X, p.Position.Y),
                Rotation = -p.Rotation,
                Bitmap = p.Bitmap is null ? null : Paint.Mirror(p.Bitmap),
                Pivot = p.Bitmap is null ? p.Pivot : new Vector2(1 - p.Pivot.X, p.Pivot.Y),
            });
        }
        return m;
    }

    public void Dispose()
    {
        foreach (var p in Pieces) p.Bitmap?.Dispose();
    }
}
