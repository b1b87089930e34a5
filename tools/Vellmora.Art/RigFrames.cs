using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art;

/// <summary>Turns a painted part set into a resource's nodes and the atlas pictures they name.</summary>
internal static class RigFrames
{
    /// <summary>Adds every piece of <paramref name="parts"/> below <paramref name="prefix"/> ("" for the root) to <paramref name="prefab"/>; frames are named <paramref name="frameRoot"/>/piece.</summary>
    public static List<ArtImage> AddTo(PrefabDoc prefab, PartSet parts, string frameRoot, string prefix = "")
    {
        var images = new List<ArtImage>();
        foreach (var piece in parts.Pieces)
        {
            var path = prefix.Length == 0 ? piece.Path : prefix + "/" + piece.Path;
            var node = prefab.Node(path);
            node.Position = piece.Position;
            node.Rotation = piece.Rotation;
            if (piece.Bitmap is { } bitmap)
            {
                var frame = frameRoot + "/" + piece.Path[(piece.Path.LastIndexOf('/') + 1)..];
                node.Part = (frame, piece.Order, SkiaSharp.SKColors.White);
                images.Add(new ArtImage(frame, bitmap, piece.Pivot));
            }
        }
        return images;
    }
}
