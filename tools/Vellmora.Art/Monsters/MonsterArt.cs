/*
 * Turns one monster row into a design, paints its parts and rigs them, then adds copied bitmaps,
 * since the painted parts are disposed when Make returns, and the prefab last.
 */
using Game.Common.Entity;

namespace Vellmora.Tools.Art.Monsters;

/// <summary>One monster row's model resource.</summary>
internal static class MonsterArt
{
    public static void Make(ArtOutput output, MonsterConfig row, IReadOnlyList<string> maps)
    {
        var design = MonsterDesign.From(row, maps);
        using var parts = MonsterPainter.Paint(design);
        var prefab = MonsterRig.Build(design, row, parts, out var images);
        foreach (var image in images) output.AddImage(ArtLabel.Runtime, new ArtImage(image.Name, image.Bitmap.Copy(), image.Pivot));
        output.AddPrefab(ArtLabel.Runtime, prefab);
    }
}
