using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>
/// Packs pictures into atlas pages bottom-left on a skyline, tallest first (then by name, so the result never depends
/// on the order pictures were made in), and writes each page as a PNG with the frame list the engine's
/// <c>SpriteAtlas</c> reads. Frames keep a transparent gap so filtering and outlines never reach a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int PageSize = 2048;
    private const int Gap = 4;
    // Page widths tried for each group: from its widest picture to a full page, in steps of 16 (each page is then cut to its frames).
    private const int WidthStep = 16;
    // Heroes share pages by tens in the order of their ids, the order a player hires them in: an early battle loads one
    // page of heroes, not every hero's look.
    private const int HeroesPerPage = 10;

    /// <summary>
    /// Packs the pictures on pages, each page holding one group only (a map's pictures, a map's monsters, ten heroes,
    /// the ads, the rest), so a battle on one map loads that map's pages and not a piece of every map's. Each group
    /// gets the page width that needs the fewest pages and, among those, the fewest pixels: the driver keeps every
    /// page's pixels in memory for as long as the page is loaded, empty or not.
    /// </summary>
    public static List<AtlasPage> Pack(string baseName, IEnumerable<ArtImage> images)
    {
        var all = images.ToList();
        var heroes = all.Select(i => i.Name.Split('/')).Where(IsHeroLook).Select(p => p[1]).Distinct().Order(StringComparer.Ordinal).ToList();
        var band = heroes.Select((id, i) => (id, i / HeroesPerPage)).ToDictionary(h => h.id, h => h.Item2, StringComparer.Ordinal);
        var pages = new List<AtlasPage>();
        foreach (var group in all.GroupBy(i => Group(i.Name, band)).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var sorted = group.OrderByDescending(i => i.Bitmap.Height).ThenByDescending(i => i.Bitmap.Width).ThenBy(i => i.Name, StringComparer.Ordinal).ToList();
            var widest = sorted.Max(i => i.Bitmap.Width + 2 * Gap);
            if (widest > PageSize) throw TooLarge(sorted.First(i => i.Bitmap.Width + 2 * Gap == widest));
            List<AtlasPage>? best = null;
            for (var width = (widest + WidthStep - 1) / WidthStep * WidthStep; width <= PageSize; width += WidthStep)
            {
                var packed = PackGroup(sorted, width);
                if (best is null || (packed.Count, Pixels(packed)).CompareTo((best.Count, Pixels(best))) < 0) best = packed;
            }
            foreach (var page in best!) pages.Add(page.Named($"{baseName}-{pages.Count}"));
        }
        return pages;
    }

    // "Hero/1002/1002_100/Head": one of a hero's looks ("Hero/_Effects/…" are shared by all).
    private static bool IsHeroLook(string[] parts) => parts.Length > 2 && parts[0] == "Hero" && !parts[1].StartsWith('_');

    private static long Pixels(List<AtlasPage> pages) => pages.Sum(p => (long)p.Width * p.Height);

    private static InvalidOperationException TooLarge(ArtImage image) =>
        new($"picture '{image.Name}' ({image.Bitmap.Width}x{image.Bitmap.Height}) is larger than an atlas page");

    // Icons only the dialogs' lists show (achievements, shop goods, talents, tasks). The battle screen shows the
    // currencies, the buffs, the skills and the boss mark of the level strip (a task icon), so those stay on a small
    // page of their own instead of bringing every list's icons into the battle.
    private static readonly HashSet<string> ListIcons = new(["Achievement", "Goods", "Talent", "Task"], StringComparer.Ordinal);
    private const string BossMarkIcon = "Icons/Task/KillBoss";

    // The pictures of the popups: the boss banners show at every boss, but the rewards' and the reborn's pictures
    // only when one is given, and the skills' effects only while a skill is active, so those get pages of their own.
    private const string AnimationArt = "Game/Animations/Prefabs/_Art/";
    private const string SkillEffects = "Game/Effects/Skills/";
    private static readonly HashSet<string> BossBanners = new(["ShowBoss", "KillBoss"], StringComparer.Ordinal);

    // "Map/Meadow/…" and "Monster/Meadow/…" by map (but the maps' icons, which the level strip shows for the maps
    // around the current one, go with the rest), ten heroes' looks together, the ads' pictures (shown only while an
    // ad plays), the heroes' icons (shown by the hero list, not by the battle), the lists' icons, the rewards' and the
    // skills' effects, every other picture together.
    private static string Group(string name, Dictionary<string, int> heroBand)
    {
        var parts = name.Split('/');
        return parts[0] switch
        {
            "Map" when parts.Length == 3 && parts[2] == "Icon" => "",
            "Map" or "Monster" when parts.Length > 2 => parts[0] + "/" + parts[1],
            "Hero" when parts.Length > 1 && parts[1].StartsWith('_') => "Hero/" + parts[1],
            "Hero" when IsHeroLook(parts) => "Hero/" + heroBand[parts[1]].ToString("D2", CultureInfo.InvariantCulture),
            "Hero" => "Hero",
            "UI" when parts.Length > 2 && parts[1] == "Ads" => "UI/Ads",
            "Game" when name.StartsWith(SkillEffects, StringComparison.Ordinal) || name == AnimationArt + "Vignette" => SkillEffects,
            "Game" when name.StartsWith(AnimationArt, StringComparison.Ordinal) && !BossBanners.Contains(name[AnimationArt.Length..]) => AnimationArt,
            "Icons" when parts.Length > 2 && parts[1] == "Hero" => "Icons/Hero",
            "Icons" when parts.Length > 2 && ListIcons.Contains(parts[1]) && name != BossMarkIcon => "Icons/Lists",
            _ => "",
        };
    }

    // Pages of the given width, cut to the columns and rows their frames reach (next multiple of 4: still a valid
    // texture size).
    private static List<AtlasPage> PackGroup(List<ArtImage> sorted, int width)
    {
        var pages = new List<AtlasPage>();
        AtlasPage? page = null;
        Skyline? skyline = null;
        foreach (var image in sorted)
        {
            var (w, h) = (image.Bitmap.Width + 2 * Gap, image.Bitmap.Height + 2 * Gap);
            if (h > PageSize) throw TooLarge(image);
            if (skyline?.Place(w, h) is not { } at)
            {
                page = new AtlasPage("", 0);
                pages.Add(page);
                skyline = new Skyline(width, PageSize);
                at = skyline.Place(w, h)!.Value;
            }
            page!.Frames.Add((image, at.X + Gap, at.Y + Gap));
            page.Width = Math.Max(page.Width, at.X + w);
            page.Height = Math.Max(page.Height, at.Y + h);
        }
        foreach (var p in pages) (p.Width, p.Height) = ((p.Width + 3) / 4 * 4, (p.Height + 3) / 4 * 4);
        return pages;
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
            if (image.Opaque) json.Append(", \"opaque\": true");
            json.Append(i + 1 < frames.Count ? " },\n" : " }\n");
        }
        json.Append("  ] }\n");
        return Encoding.UTF8.GetBytes(json.ToString());
    }
}
