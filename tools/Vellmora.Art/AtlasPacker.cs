using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>
/// Packs pictures into atlas pages in shelves, tallest first (then by name, so the result never depends on
/// the order pictures were made in), and writes each page as a PNG with the frame list the engine's
/// <c>SpriteAtlas</c> reads. Frames keep a transparent gap so filtering and outlines never reach a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int PageSize = 2048;
    private const int Gap = 4;

    /// <summary>
    /// Packs the pictures on pages, each page holding one group only (a map's pictures, a map's monsters, the heroes,
    /// the rest), so a battle on one map loads that map's pages and not a piece of every map's.
    /// </summary>
    public static List<AtlasPage> Pack(string baseName, IEnumerable<ArtImage> images)
    {
        var pages = new List<AtlasPage>();
        foreach (var group in images.GroupBy(i => Group(i.Name)).OrderBy(g => g.Key, StringComparer.Ordinal)) PackGroup(baseName, group, pages);
        // Pages are cut to the next multiple of 4 rows: smaller files, and still a valid texture size.
        foreach (var p in pages) p.Height = (p.Height + 3) / 4 * 4;
        return pages;
    }

    // "Map/Meadow/…" and "Monster/Meadow/…" by map, every hero's look together, every other picture together.
    private static string Group(string name)
    {
        var parts = name.Split('/');
        return parts[0] switch
        {
            "Map" or "Monster" when parts.Length > 2 => parts[0] + "/" + parts[1],
            "Hero" when parts.Length > 1 && parts[1].StartsWith('_') => "Hero/" + parts[1],
            "Hero" => "Hero",
            _ => "",
        };
    }

    private static void PackGroup(string baseName, IEnumerable<ArtImage> images, List<AtlasPage> pages)
    {
        var sorted = images.OrderByDescending(i => i.Bitmap.Height).ThenByDescending(i => i.Bitmap.Width).ThenBy(i => i.Name, StringComparer.Ordinal).ToList();
        AtlasPage? page = null;
        int x = 0, y = 0, shelf = 0;
        foreach (var image in sorted)
        {
            var (w, h) = (image.Bitmap.Width + 2 * Gap, image.Bitmap.Height + 2 * Gap);
            if (w > PageSize || h > PageSize) throw new InvalidOperationException($"picture '{image.Name}' ({image.Bitmap.Width}x{image.Bitmap.Height}) is larger than an atlas page");
            if (page is not null && x + w > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (page is null || y + h > PageSize)
            {
                page = new AtlasPage($"{baseName}-{pages.Count}", PageSize);
                pages.Add(page);
                x = y = shelf = 0;
            }
            page.Frames.Add((image, x + Gap, y + Gap));
            page.Height = Math.Max(page.Height, y + h);
            x += w;
            shelf = Math.Max(shelf, h);
        }
    }

    /// <summary>The page's PNG bytes.</summary>
    public static byte[] Render(AtlasPage page)
    {
        var (bitmap, canvas) = Paint.Surface(page.Width, page.Height);
        using (bitmap)
        {
            using (canvas)
            {
                foreach (var (image, x, y) in page.Frames) canvas.DrawBitmap(image.Bitmap, x, y);
            }
            using var pixmap = bitmap.PeekPixels();
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                ?? throw new InvalidOperationException($"atlas page {page.Name} could not be encoded");
            return data.ToArray();
        }
    }

    /// <summary>The page's frame list, in the format of <c>Vellmora.Engine.SpriteAtlas</c>.</summary>
    public static byte[] Describe(AtlasPage page)
    {
        var inv = CultureInfo.InvariantCulture;
        var json = new StringBuilder();
        json.Append(inv, $"{{ \"image\": \"{page.Name}.png\", \"width\": {page.Width}, \"height\": {page.Height},\n  \"frames\": [\n");
        var frames = page.Frames.OrderBy(f => f.Image.Name, StringComparer.Ordinal).ToList();
        for (var i = 0; i < frames.Count; i++)
        {
            var (image, x, y) = frames[i];
            json.Append(inv, $"    {{ \"name\": \"{image.Name}\", \"x\": {x}, \"y\": {y}, \"w\": {image.Bitmap.Width}, \"h\": {image.Bitmap.Height}, ");
            json.Append(inv, $"\"pivotX\": {Math.Round(image.Pivot.X, 4).ToString("0.####", inv)}, \"pivotY\": {Math.Round(image.Pivot.Y, 4).ToString("0.####", inv)}");
            if (image.Border is { } b) json.Append(inv, $", \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]");
            json.Append(i + 1 < frames.Count ? " },\n" : " }\n");
        }
        json.Append("  ] }\n");
        return Encoding.UTF8.GetBytes(json.ToString());
    }
}
