using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>One node of a painted model: its path, rest transform, and the picture it shows (none for a plain joint).</summary>
internal sealed record RigPiece(string Path, Vector2 Position, float Rotation = 0, int Order = 0, SKBitmap? Bitmap = null, Vector2 Pivot = default);
